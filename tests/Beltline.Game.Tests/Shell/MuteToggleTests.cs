/*
 * Drives the sound switch in a headless host and checks what a click changes: the stored
 * SOUND_STATUS, the output volume, the two icons, and the sounds and haptics played. One test goes
 * through a full off and on cycle by clicking the button. The other starts from a stored 0 and
 * shows that start-up by itself leaves the volume as it was.
 */
using _Main.AudioSystem.Scripts;
using _Main.AudioSystem.Scripts.UI;
using Beltline.Engine;
using Beltline.Engine.Audio;
using Beltline.Engine.Hosting;
using Beltline.Engine.UI;
using Beltline.Game.Authoring.Sounds;
using Zando.Halyx;
using Zando.Halyx.Haptic;

namespace Beltline.Game.Tests.Shell;

public class MuteToggleTests
{
    [Fact]
    public void Switching_sound_off_keeps_0_silences_at_once_and_stops_new_sounds_and_on_again_buzzes()
    {
        var host = new HeadlessHost();
        new GameObject("HapticManager").AddComponent<HapticManager>();
        var sounds = SoundPools.AddTo(new GameObject("Managers"));
        var canvas = UiFactory.CreateCanvas("ui");
        var button = UiFactory.CreateButton(canvas.Transform, "Sound", "");
        var on = new GameObject("On");
        var off = new GameObject("Off");
        // The object stays inactive while the toggle is added, so both icons are assigned before
        // it is switched on and stepped.
        button.GameObject.SetActive(false);
        var toggle = button.GameObject.AddComponent<MuteToggle>();
        toggle.enableIcon = on;
        toggle.disableIcon = off;
        button.GameObject.SetActive(true);
        host.Step();
        Assert.True(on.ActiveSelf && !off.ActiveSelf);

        button.Click();
        Assert.Equal(0, host.World.Prefs.GetInt(PlayerPrefKeys.SOUND_STATUS));
        Assert.Equal(0f, host.World.Audio.Volume);
        Assert.True(!on.ActiveSelf && off.ActiveSelf);
        sounds.Spawn(SoundNames.SELECTABLE);
        Assert.DoesNotContain(SoundNames.SELECTABLE, host.World.Audio.Played);
        Assert.Empty(host.World.Haptics.Played);

        host.Step(5);
        button.Click();
        Assert.True(MuteToggle.SoundStatus);
        Assert.Equal(1f, host.World.Audio.Volume);
        // One haptic for two clicks: the list was still empty after switching off, so this one
        // comes from switching on.
        Assert.Equal([HapticPattern.MediumImpact], host.World.Haptics.Played);
        Assert.Contains(SoundNames.SWITCH, host.World.Audio.Played);
    }

    [Fact]
    public void A_kept_off_does_not_touch_the_volume_at_start_it_only_keeps_sounds_from_playing()
    {
        var host = new HeadlessHost();
        host.World.Prefs.SetInt(PlayerPrefKeys.SOUND_STATUS, 0);
        var canvas = UiFactory.CreateCanvas("ui");
        UiFactory.CreateButton(canvas.Transform, "Sound", "").GameObject.AddComponent<MuteToggle>();
        host.Step();
        Assert.Equal(1f, host.World.Audio.Volume);
        Assert.False(MuteToggle.SoundStatus);
    }
}
