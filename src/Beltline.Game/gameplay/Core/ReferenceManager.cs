using _Main.AudioSystem.Scripts;
using _Main.Scripts.GamePlay;
using _Main.Scripts.Utilities;
using Zando.Halyx.SceneManagement;
using Zando.Halyx.UI;

namespace _Main.Scripts.Managers;

/// <summary>The level scene's access to its managers; its first frame starts the level in a fixed order.</summary>
public sealed class ReferenceManager : Singleton<ReferenceManager>
{
    public LevelController? LevelController => LevelController.Instance;
    public LevelDesignManager? LevelDesignManager => LevelDesignManager.Instance;
    public CharacterManager? CharacterManager => CharacterManager.Instance;
    public UIManager? UIManager => UIManager.Instance;
    public TimerUI? TimerUI => TimerUI.Instance;
    public BoosterManager? BoosterManager => BoosterManager.Instance;
    public InputController? InputController => InputController.Instance;
    public BantObject? BantObject => BantObject.Instance;
    public AudioSourceController? AudioSourceController => AudioSourceController.Instance;
    public GridManager? GridManager => GridManager.Instance;
    public BaseGateSystem? BaseGateSystem => BaseGateSystem.Instance;

    // Items exist before any customer, and the timer starts before the level start is announced.
    protected override void OnStart()
    {
        LevelDesignManager?.Init();
        CharacterManager?.Init();
        LevelController?.Init();
        LevelManager.StartLevel();
    }
}
