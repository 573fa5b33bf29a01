using Beltline.Engine;
using Beltline.Engine.UI;
using Zando.Halyx.SceneManagement;

namespace Zando.Halyx.UI.InGame;

/// <summary>Put on a button: a click plays the current level again.</summary>
public sealed class RestartScene : Component
{
    protected override void OnCreate() =>
        GetComponent<Button>()?.AddListener(() => GameManager.Instance?.LoadCurrentLevelScene(false));
}
