using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Tweening;
using Zando.Halyx.SceneManagement;
using EngineInput = Beltline.Engine.Input.Input;

namespace Zando.Halyx.UI.TapFeedback;

/// <summary>Ten touch ripples used in turn; a touch shows one wherever no level is being played (menus, end panels).</summary>
public sealed class TapFeedbackController : Component
{
    public const int RIPPLE_COUNT = 10;

    public float animationTime = 1f;
    public float size = 300f;
    public Curve timeCurve = new((0f, 0f), (1f, 1f));
    public Prefab? particleTemplate;
    public Color32 particleColor = new(240, 148, 87, 255);
    public readonly Queue<TapFeedback> particleQueue = new();
    public readonly List<TapFeedback> particleList = new();

    protected override void OnCreate()
    {
        if (particleTemplate is null) return;
        for (int i = 0; i < RIPPLE_COUNT; i++)
        {
            var ripple = particleTemplate.Instantiate(Transform).GetComponent<TapFeedback>();
            if (ripple is null) continue;
            ripple.InitParticle(particleColor.ToColor(), timeCurve, animationTime, size);
            ripple.GameObject.SetActive(false);
            particleQueue.Enqueue(ripple);
            particleList.Add(ripple);
        }
    }

    protected override void OnUpdate()
    {
        if (EngineInput.PointerDown && !LevelManager.IsLevelPlaying)
        {
            var p = EngineInput.PointerPosition;
            PlayParticle(new Vector3(p.X, p.Y, 0f));
        }
    }

    /// <summary>Plays the oldest ripple at a screen point and puts it at the back of the line.</summary>
    public void PlayParticle(Vector3 position)
    {
        if (particleQueue.Count == 0) return;
        var ripple = particleQueue.Dequeue();
        ripple.PlayParticle(position);
        particleQueue.Enqueue(ripple);
    }

    /// <summary>Gives all ten ripples the controller's current colour, curve, time and size.</summary>
    public void UpdateParticles()
    {
        foreach (var ripple in particleList) ripple.InitParticle(particleColor.ToColor(), timeCurve, animationTime, size);
    }
}
