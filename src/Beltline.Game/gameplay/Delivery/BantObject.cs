using System.Numerics;
using _Main.Scripts.Utilities;
using Beltline.Engine.Rendering;
using Beltline.Engine.Tweening;

namespace _Main.Scripts.GamePlay;

/// <summary>The belt: its world x is the line items ride on; its texture scrolls steadily.</summary>
public sealed class BantObject : Singleton<BantObject>
{
    internal MeshRenderer? _bantMesh;

    protected override void OnStart()
    {
        _bantMesh?.Material.TweenOffset(new Vector2(0, -10), 5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }
}
