using _Main.AudioSystem.Scripts;
using _Main.Scripts.GamePlay.Data;
using _Main.Scripts.Utilities;
using ZandoHalyx.UI.Scripts.IncrementalUI;

namespace _Main.Scripts.Managers;

/// <summary>Holds the level's data for the scene, starts the countdown and ends the level.</summary>
public sealed class LevelController : Singleton<LevelController>
{
    public LevelData levelData = new();

    public LevelData LevelData { get => levelData; set => levelData = value; }

    private static ReferenceManager? _referenceManager => ReferenceManager.Instance;

    /// <summary>Starts the countdown at the level's time.</summary>
    public void Init() => _referenceManager?.TimerUI?.Init(LevelData.levelTime);

    /// <summary>The last order is complete: cards hidden, success panel, timer ended. Input is left as it is.</summary>
    public void Success()
    {
        IncrementalManager.Instance?.Closed();
        _referenceManager?.UIManager?.SuccessGame();
        _referenceManager?.TimerUI?.LevelEnd();
    }

    /// <summary>Time ran out: cards hidden, fail sound, input off, fail panel.</summary>
    public void Fail()
    {
        IncrementalManager.Instance?.Closed();
        _referenceManager?.AudioSourceController?.Spawn(SoundNames.FAIL);
        var input = _referenceManager?.InputController;
        if (input is not null) input.isPlayable = false;
        _referenceManager?.UIManager?.FailGame();
    }
}
