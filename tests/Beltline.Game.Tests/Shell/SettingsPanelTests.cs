/*
 * Drives the settings panel headless, clicking its buttons and reading back canvases, switches,
 * saved preferences, volume and haptics. Tests of the panel build a small level through Level,
 * which steps frames until input is on, then reach the panel through the running UIManager. A
 * choice meant to be already kept must be in the preference store before Level is called, because
 * the scene loads inside the fixture's constructor. The last test needs no level and wires a bare
 * SwitchButton by hand.
 */
using System.Numerics;
using _Main.AudioSystem.Scripts.UI;
using Beltline.Engine;
using Beltline.Engine.Audio;
using Beltline.Engine.Hosting;
using Beltline.Engine.Prefs;
using Beltline.Engine.UI;
using Beltline.Game.Tests.Support;
using Zando.Halyx;
using Zando.Halyx.UI;

namespace Beltline.Game.Tests.Shell;

/// <summary>The settings panel: opened by its gear, its switches showing and changing the kept choices, closed again.</summary>
public class SettingsPanelTests
{
    private static LevelFixture Level(IPreferenceStore? prefs = null)
    {
        var f = new LevelFixture(LevelFixture.Parse(new[] { "Cola B .", ". B ." }, 60, new[] { "Cola" }), prefs: prefs);
        f.WaitForInput();
        return f;
    }

    private static SettingsUI Panel => UIManager.Instance!.SettingsUI!;

    [Fact]
    public void The_gear_shows_only_the_settings_and_the_close_button_brings_the_game_back()
    {
        var f = Level();
        var ui = UIManager.Instance!;
        int shown = 0, hidden = 0;
        Panel.OnSettingsLayoutDisplay += () => shown++;
        Panel.OnSettingsLayoutConceal += () => hidden++;
        Assert.False(Panel.IsCanvasEnable);

        Panel.settingsButton!.Click();
        // The settings panel is third in focusablePanels; opening it turns the other two canvases
        // off, and closing reverses all three.
        Assert.Equal([false, false, true], ui.focusablePanels.Select(p => p.IsCanvasEnable));
        Panel.closeButton!.Click();
        Assert.Equal([true, true, false], ui.focusablePanels.Select(p => p.IsCanvasEnable));
        Assert.Equal((1, 1), (shown, hidden));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void With_vibration_kept_off_the_switch_opens_off_and_a_tap_keeps_1_and_buzzes_once()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PlayerPrefKeys.VIBRATION_STATE, 0);
        var f = Level(prefs);
        Panel.settingsButton!.Click();
        var vibration = Panel.vibrationSwitch!;
        Assert.False(vibration.IsOn);
        Assert.False(vibration.greenOverlay!.ActiveSelf);
        Assert.Equal(vibration.circleOffPos!.Position, vibration.toggleCircle!.Position);

        vibration.toggleButton!.Click();
        Assert.True(vibration.IsOn);
        Assert.Equal(vibration.circleOnPos!.Position, vibration.toggleCircle.Position);
        Assert.Equal(1, prefs.GetInt(PlayerPrefKeys.VIBRATION_STATE));
        // A single entry shows that opening the panel with the switch off played nothing; only the
        // tap buzzed.
        Assert.Equal([HapticPattern.MediumImpact], f.World.Haptics.Played);
    }

    [Fact]
    public void The_sound_switch_shows_the_kept_choice_and_flips_the_sound_itself()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PlayerPrefKeys.SOUND_STATUS, 0);
        var f = Level(prefs);
        var sound = Panel.soundSwitch!;
        Panel.settingsButton!.Click();
        Assert.False(sound.IsOn);
        sound.toggleButton!.Click();
        Assert.True(sound.IsOn);
        Assert.True(MuteToggle.SoundStatus);
        Assert.Equal(1f, f.World.Audio.Volume);
        sound.toggleButton.Click();
        Assert.False(sound.IsOn || MuteToggle.SoundStatus);
        Assert.Equal(0f, f.World.Audio.Volume);
    }

    [Fact]
    public void While_the_settings_are_open_the_clock_waits_and_the_board_takes_no_swipe()
    {
        var f = Level();
        Panel.settingsButton!.Click();
        // Read after the gear is clicked, so the exact comparison below covers the swipe's 8
        // frames plus a full second without a tick.
        float left = f.Timer.TimeRemaining;
        var cola = f.ItemAt(0, 0);
        f.Swipe(cola, 1, 0);
        f.Host.StepSeconds(1f);
        Assert.Equal(left, f.Timer.TimeRemaining);
        Assert.False(cola.IsMovement || cola.BantCheck());
        Assert.Equal(0, f.Input.moveCount);

        Panel.closeButton!.Click();
        f.Swipe(cola, 1, 0);
        // The swipe that did nothing before now closes the item within 180 frames, so the open
        // panel was what blocked it.
        Assert.True(f.StepUntil(() => cola.isClosed, 3));
    }

    [Fact]
    public void Wiring_a_switch_twice_keeps_one_flip_per_tap_and_the_last_listener()
    {
        _ = new HeadlessHost();
        var canvas = UiFactory.CreateCanvas("ui");
        var button = UiFactory.CreateButton(canvas.Transform, "Switch", "");
        var toggle = button.GameObject.AddComponent<SwitchButton>();
        toggle.toggleButton = button;
        var heard = new List<string>();
        toggle.AddListener(on => heard.Add($"first {on}"));
        // This call replaces the first listener. The switch starts on, so two clicks report False,
        // then True; a doubled click handler would flip twice per click and undo itself.
        toggle.AddListener(on => heard.Add($"second {on}"));
        button.Click();
        button.Click();
        Assert.Equal(["second False", "second True"], heard);
        // Switch sets the state without telling the listener, so heard stays at 2.
        toggle.Switch(false);
        Assert.False(toggle.IsOn);
        Assert.Equal(2, heard.Count);
    }
}
