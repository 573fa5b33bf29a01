/*
 * Guards the rule that all changeable static state is kept in ClassWideState, so that one call to
 * Reset returns it to its fresh values. Two tests start a level, dirty the subsystems through
 * SetRunValues and then read them back through ValuesLeftFromTheRun, which names each value that
 * still differs from a fresh run. One of them expects all the names after other worlds are built,
 * the other expects none after a reset. The last test walks the game assembly by reflection and
 * compares the changeable static fields it finds with the Unchanging table, in both directions.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using _Main.Scripts.Managers;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Game.Tests.Support;
using PelkoSDK;
using PelkoSDK.DataModels;
using Zando.Halyx.SceneManagement;

namespace Beltline.Game.Tests;

/// <summary>The game's class-wide state has one home: a new world leaves it alone, one reset clears all of it.</summary>
public class ClassWideStateTests
{
    /// <summary>
    /// The only customer wants Tuna and the board holds just a Cola, so nothing on it can complete
    /// the order while a test runs. Waiting for input leaves IsLevelPlaying true, which the tests
    /// rely on.
    /// </summary>
    private static LevelFixture PlayingLevel()
    {
        var f = new LevelFixture(LevelFixture.Parse(new[] { "Cola B .", ". B ." }, 60, new[] { "Tuna" }));
        f.WaitForInput();
        return f;
    }

    // A value of each subsystem set through its class-wide member, and whether it reads as a fresh run has it.
    private static void SetRunValues()
    {
        // Each value set here needs a matching check in ValuesLeftFromTheRun, and must differ from
        // the fresh value tested there. IsLevelPlaying is checked there but not set here, because
        // PlayingLevel has already made it true.
        PelkoBase.ConsentStatus = "Accepted";
        PelkoNetwork.isOpenRequestSuccess = true;
        RequestQueueSystem.failedRequestQueue.Add(new PelkoRequest());
        ProgressionTracker.LastPostedProgressionEvent = LevelEvent.Start;
        MonitoringSystem.fpsRecords.Add(60);
        RemoteConfigs.remoteConfigData = [new RemoteConfigData { key = "k", value = "v" }];
        // The matching check recognises this clock by its year, 2030, so the two have to change
        // together.
        PelkoSDK.Utilities.Clock = () => new DateTimeOffset(2030, 1, 1, 0, 0, 0, TimeSpan.Zero);
        TelemetrySettings.Current = TelemetrySettings.Create("https://backend.example", "id", "secret");
    }

    /// <summary>
    /// The iterator reads the state only when an assertion enumerates it, so it reports values as
    /// they are at that moment. The first test compares the names as a sequence, so the order of
    /// these checks is part of what it expects.
    /// </summary>
    private static IEnumerable<string> ValuesLeftFromTheRun()
    {
        if (PelkoBase.ConsentStatus != "NotDetermined") yield return nameof(PelkoBase.ConsentStatus);
        if (PelkoNetwork.isOpenRequestSuccess) yield return nameof(PelkoNetwork.isOpenRequestSuccess);
        if (RequestQueueSystem.failedRequestQueue.Count > 0) yield return nameof(RequestQueueSystem.failedRequestQueue);
        if (ProgressionTracker.LastPostedProgressionEvent != LevelEvent.None) yield return nameof(ProgressionTracker.LastPostedProgressionEvent);
        if (MonitoringSystem.fpsRecords.Count > 0) yield return nameof(MonitoringSystem.fpsRecords);
        if (RemoteConfigs.remoteConfigData is not null) yield return nameof(RemoteConfigs.remoteConfigData);
        if (PelkoSDK.Utilities.Now().Year == 2030) yield return nameof(PelkoSDK.Utilities.Clock);
        if (TelemetrySettings.Current.Origin.Length > 0) yield return nameof(TelemetrySettings.Current);
        if (LevelManager.IsLevelPlaying) yield return nameof(LevelManager.IsLevelPlaying);
    }

    [Fact]
    public void Creating_another_world_mid_level_leaves_the_level_and_the_sdk_as_they_were()
    {
        var f = PlayingLevel();
        var timer = f.Timer;
        SetRunValues();
        int fails = 0;
        LevelManager.LevelFail += () => fails++;

        // The level, its values and the LevelFail handler all exist before these two are built, so
        // anything their constructors cleared would show up below. MakeCurrent then puts the
        // level's world back as the current one before the checks.
        _ = new World(new ManualClock()); // as the icon renderer's private world does
        _ = new HeadlessHost();
        f.World.MakeCurrent();

        Assert.Equal(
            ["ConsentStatus", "isOpenRequestSuccess", "failedRequestQueue", "LastPostedProgressionEvent", "fpsRecords",
             "remoteConfigData", "Clock", "Current", "IsLevelPlaying"],
            ValuesLeftFromTheRun());
        Assert.Same(timer, TimerUI.Instance);
        // The values alone would not show a lost subscription. Raising the failure once and
        // counting exactly one call proves the handler is still attached, and attached once.
        LevelManager.InitLevelFail();
        Assert.Equal(1, fails);
    }

    [Fact]
    public void One_reset_clears_every_subsystem_and_forgets_the_level_events_subscribers()
    {
        PlayingLevel();
        SetRunValues();
        // One counter serves both events, so a handler that outlived the reset on either of them
        // would spoil the zero expected at the end.
        int starts = 0;
        LevelManager.LevelStart += () => starts++;
        GameManager.OnGameSceneLoaded += () => starts++;

        ClassWideState.Reset();

        Assert.Empty(ValuesLeftFromTheRun());
        // Starting a level after the reset gives a leftover LevelStart handler its chance to run;
        // without this call the counter would be zero whatever the reset did.
        LevelManager.StartLevel();
        Assert.Equal(0, starts);
    }

    [Fact]
    public void A_reset_lets_go_of_the_sdk_plugin()
    {
        PlayingLevel();
        PelkoAndroidPlugin.Init();
        // Checked first so that the null after the reset shows the reset let go of a controller
        // that was really there.
        Assert.NotNull(PelkoAndroidPlugin.Controller);
        ClassWideState.Reset();
        Assert.Null(PelkoAndroidPlugin.Controller);
    }

    // Static fields that never change after start-up, or whose contents carry nothing from one run to the next.
    private static readonly Dictionary<string, string> Unchanging = new()
    {
        ["_Main.Scripts.GamePlay.Autoplay.AutoplayBot.Directions"] = "table of the four swipe directions",
        ["_Main.Scripts.GamePlay.Autoplay.AutoplayBot.BothSides"] = "table of the two sides of the belt",
        ["_Main.Scripts.GamePlay.Autoplay.AutoplayBot.OneSide"] = "table of the right side alone",
        ["_Main.Scripts.GamePlay.Autoplay.AutoplayBot.OtherSide"] = "table of the left side alone",
        ["_Main.Scripts.GamePlay.Data.LevelFile.TypesByName"] = "table of item names",
        ["_Main.Scripts.GamePlay.Data.ExampleEnumExtensions.s_all"] = "table of the kinds, handed out as copies",
        ["_Main.Scripts.GamePlay.Data.ExampleEnumExtensions.s_names"] = "table of the kinds' names",
        ["Beltline.Game.Authoring.Ui.BoosterCardsLayout.Cards"] = "table of the three booster cards",
        ["_Main.Scripts.GamePlay.PlayableObjectRayCaster.s_none"] = "always empty",
        ["_Main.Scripts.Managers.TimerText.s_texts"] = "cache of timer texts, the same for every run",
        ["_Main.Scripts.Utilities.NameLists.Male"] = "name table",
        ["_Main.Scripts.Utilities.NameLists.Female"] = "name table",
        ["_Main.Scripts.Utilities.NameLists.Cities"] = "name table",
        ["_Main.Scripts.Utilities.BetterWaitForSeconds.s_game"] = "pool of idle waits, set up afresh when handed out",
        ["_Main.Scripts.Utilities.BetterWaitForSeconds.s_real"] = "pool of idle waits, set up afresh when handed out",
        ["Beltline.Game.Authoring.Visuals.ItemVisuals.s_iconPrefabs"] = "cache of templates built from the catalogue",
        ["Beltline.Game.Authoring.Visuals.ItemVisuals.s_icons"] = "cache of sprites built from the catalogue",
        ["Beltline.Game.Authoring.Visuals.SceneVisuals.Shirts"] = "colour table",
        ["Beltline.Game.Authoring.Visuals.SceneVisuals.Skins"] = "colour table",
        ["Beltline.Game.Authoring.Visuals.SceneVisuals.Hair"] = "colour table",
        ["Zando.Halyx.Utilities.UsefulFunctions.s_months"] = "table of month names",
        ["Beltline.Game.Authoring.Sounds.SoundLibrary.s_clips"] = "cache of synthesised sounds, the same for every run",
        ["_Main.Scripts.Utilities.SingletonSlots.s_count"] = "numbering of the singleton types, the same for every run",
        ["Beltline.Game.Authoring.Visuals.SceneVisuals.Trousers"] = "colour table",
    };

    /// <summary>
    /// A field that can be reassigned counts whatever its type. A readonly one counts only as an
    /// array or a generic collection: a readonly int[] or Dictionary gives true, a readonly string
    /// gives false.
    /// </summary>
    private static bool MayChange(FieldInfo f)
    {
        if (!f.IsInitOnly) return true;
        var t = f.FieldType;
        // A read-only field still holds changing state when what it points at can change.
        return t.IsArray || (t.IsGenericType && t.Namespace == "System.Collections.Generic");
    }

    [Fact]
    public void Every_class_wide_value_that_can_change_lives_in_the_home()
    {
        var found = new List<string>();
        foreach (var type in typeof(ClassWideState).Assembly.GetTypes())
        {
            // Compiler-generated types are skipped because they keep static fields of their own,
            // such as cached lambdas, which nobody declared as game state.
            if (type == typeof(ClassWideState) || type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.StartsWith('<')) continue;
            const BindingFlags Static = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            // Constants have to be excluded here, since a const is not marked init-only and
            // MayChange would report it. The recorded name is the type's full name, a dot and the
            // field name, which is the form the keys of Unchanging must have.
            foreach (var field in type.GetFields(Static))
                if (!field.IsLiteral && MayChange(field)) found.Add($"{type.FullName}.{field.Name}");
        }
        // New class-wide state belongs in a state class of ClassWideState, where one reset clears it.
        Assert.Equal([], found.Where(name => !Unchanging.ContainsKey(name)).ToArray());
        // The table may not go stale either: an entry fails here once its field is renamed,
        // removed or no longer counts as changeable.
        Assert.Equal([], Unchanging.Keys.Where(name => !found.Contains(name)).ToArray());
    }
}
