using System.Numerics;
using Beltline.Engine.Hosting;

namespace Beltline.Engine.Tests.Tweening;

/// <summary>A headless world stepping in exact 1/8 s frames, with a float box to tween.</summary>
internal sealed class TweenFixture
{
    public const float Frame = 0.125f;
    public readonly HeadlessHost Host = new() { FrameTime = Frame };
    public float Value;

    public Func<float> Get => () => Value;
    public Action<float> Set => v => Value = v;

    public void Step(int frames = 1) => Host.Step(frames);

    public static Transform NewTransform(string name = "t", Vector3 position = default)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = position;
        return go.Transform;
    }
}
