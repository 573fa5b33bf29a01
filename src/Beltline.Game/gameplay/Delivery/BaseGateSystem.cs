using _Main.Scripts.Utilities;
using Beltline.Engine.Rendering;

namespace _Main.Scripts.GamePlay;

/// <summary>The gate at the belt's front end: green while an item is taken, red otherwise.</summary>
public sealed class BaseGateSystem : Singleton<BaseGateSystem>
{
    internal MeshRenderer? _meshRenderer;
    internal Material? _greenMaterial;
    internal Material? _redMaterial;

    /// <summary>True when the gate shows green.</summary>
    public bool IsGreen { get; private set; }

    public void SetGateMeshMaterial(bool state)
    {
        IsGreen = state;
        var m = state ? _greenMaterial : _redMaterial;
        if (_meshRenderer is not null && m is not null) _meshRenderer.Material = m;
    }
}
