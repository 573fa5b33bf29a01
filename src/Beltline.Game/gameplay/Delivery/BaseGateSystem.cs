using _Main.AudioSystem.Scripts;
using _Main.Scripts.Managers;
using _Main.Scripts.Utilities;
using Beltline.Engine.Rendering;

namespace _Main.Scripts.GamePlay;

/// <summary>The gate at the belt's front end: green while an item is taken, red otherwise; a refused item is
/// announced, so the board can show why the belt waits.</summary>
public sealed class BaseGateSystem : Singleton<BaseGateSystem>
{
    internal MeshRenderer? _meshRenderer;
    internal Material? _greenMaterial;
    internal Material? _redMaterial;

    /// <summary>True when the gate shows green.</summary>
    public bool IsGreen { get; private set; }

    /// <summary>The last item the customer at the gate turned down, until another is taken.</summary>
    public PlayableObject? RefusedItem { get; private set; }

    /// <summary>Raised when the customer at the gate turns an item down.</summary>
    public Action<PlayableObject>? OnRefused;

    /// <summary>The customer does not want the item: it stays on the belt, and says so.</summary>
    public void Refuse(PlayableObject item)
    {
        RefusedItem = item;
        ReferenceManager.Instance?.AudioSourceController?.Spawn(SoundNames.REFUSE);
        item.Refuse();
        OnRefused?.Invoke(item);
    }

    public void SetGateMeshMaterial(bool state)
    {
        IsGreen = state;
        if (state) RefusedItem = null;
        var m = state ? _greenMaterial : _redMaterial;
        if (_meshRenderer is not null && m is not null) _meshRenderer.Material = m;
    }
}
