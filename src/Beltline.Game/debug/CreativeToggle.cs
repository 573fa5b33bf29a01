using Beltline.Engine;
using Beltline.Engine.UI;
using Zando.Halyx.SceneManagement;
using Zando.Halyx.Utilities;

namespace Zando.Halyx.DebugTools;

/// <summary>A hidden spot for the people recording footage: held for 3 s it opens the level select.</summary>
public sealed class CreativeToggle : Component
{
    public const float HOLD_TIME = 3f;

    /// <summary>Authored with the toggle; nothing reads it.</summary>
    public CanvasGroup[] canvasGroups = [];
    public bool isDown;
    public float elapsedTime;

    protected override void OnStart()
    {
        var trigger = GetComponent<EventTrigger>() ?? AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerDown, _ =>
        {
            Log.Info("Down");
            isDown = true;
        });
        trigger.AddListener(EventTriggerType.PointerUp, _ =>
        {
            Log.Info("Up");
            isDown = false;
        });
    }

    protected override void OnUpdate()
    {
        if (isDown)
        {
            elapsedTime += Time.Delta;
            if (elapsedTime >= HOLD_TIME)
            {
                GameManager.Instance?.LoadLevelSelectScene(false);
                isDown = false;
            }
        }
        if (!isDown) elapsedTime = 0f;
    }
}

/// <summary>Keeps the creative tools' panel through scene loads.</summary>
public sealed class CreativePanel : Component
{
    protected override void OnCreate() => GameObject.DontDestroyOnLoad(GameObject);
}
