using Beltline.Engine;
using Beltline.Engine.UI;
using Zando.Halyx.UI;

/// <summary>Base of every panel: showing or hiding it switches its own canvas.</summary>
public class UIPanel : Component
{
    public Canvas? canvas;

    /// <summary>The scene's panel manager, set by <see cref="Initialize"/>.</summary>
    public UIManager? UIManager { get; protected set; }

    /// <summary>Whether the panel's canvas is on.</summary>
    public bool IsCanvasEnable => canvas is not null && canvas.Enabled;

    /// <summary>Finds the panel manager and the panel's own canvas.</summary>
    public virtual void Initialize()
    {
        UIManager = UIManager.Instance;
        canvas = GetComponent<Canvas>();
    }

    public void SetCanvasEnable(bool value)
    {
        if (canvas is not null) canvas.Enabled = value;
    }
}
