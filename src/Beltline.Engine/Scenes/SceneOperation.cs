namespace Beltline.Engine;

/// <summary>An asynchronous scene load or unload; a routine can wait on it.</summary>
public sealed class SceneOperation : IWait
{
    internal readonly int requestedFrame;
    internal readonly string sceneName;
    internal readonly LoadMode mode;
    internal readonly bool unload;

    internal SceneOperation(string sceneName, LoadMode mode, bool unload, int frame)
    {
        this.sceneName = sceneName;
        this.mode = mode;
        this.unload = unload;
        requestedFrame = frame;
    }

    /// <summary>When false, a load stops at progress 0.9 until it is set.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>0 at the request, 0.9 once ready to activate, 1 when done.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the scene is loaded (or unloaded).</summary>
    public bool IsDone { get; internal set; }

    /// <summary>The loaded scene, once done.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Raised when done.</summary>
    public event Action<SceneOperation>? Completed;

    internal void Finish(Scene? scene)
    {
        Scene = scene;
        Progress = 1f;
        IsDone = true;
        if (Completed is not { } completed) return;
        // One failing listener must not keep the others (or the frame) from going on.
        foreach (var handler in completed.GetInvocationList())
            try { ((Action<SceneOperation>)handler)(this); }
            catch (Exception e) { Log.Exception(e); }
    }

    bool IWait.KeepWaiting => !IsDone;
}
