using System.Numerics;
using _Main.Scripts.Managers;
using Beltline.Engine;

namespace _Main.Scripts.GamePlay;

/// <summary>A pack of two or three items of one kind, laid out in its slots; selecting it selects every item.</summary>
public sealed class PlayableObjectMulti : Component
{
    public bool rotationBool;
    internal List<Vector3> _childPositions = new() { Vector3.Zero, new Vector3(GridManager.CELL_PITCH, 0, 0), new Vector3(0, 0, GridManager.CELL_PITCH) };
    internal Transform? _objectParent;
    private bool _isSelectable;
    private readonly List<PlayableObject> _items = new();

    private Transform ObjectParent => _objectParent ?? Transform;

    /// <summary>Takes the pack's items: slots 0, 1, 2 for three; 0 and 2 for a pair along z; 0 and 1 along x.</summary>
    public void Init(List<PlayableObject> playableObjects, bool rotationCheck)
    {
        rotationBool = rotationCheck;
        if (playableObjects.Count > 2)
            for (int i = 0; i < 3; i++) ObjectSetting(playableObjects[i], i);
        else if (rotationCheck)
            for (int i = 0; i < playableObjects.Count; i++) ObjectSetting(playableObjects[i], 2 * i);
        else
            for (int i = 0; i < playableObjects.Count; i++) ObjectSetting(playableObjects[i], i);
    }

    public void ObjectSetting(PlayableObject obj, int id)
    {
        obj.playableObjectMulti = this;
        obj.Transform.SetParent(ObjectParent, true);
        obj.multiSystem = true;
        obj.id = id;
        obj.Transform.LocalPosition = _childPositions[id];
        _items.Add(obj);
    }

    public void OnSelectable()
    {
        _isSelectable = true;
        foreach (var item in _items) if (item) item.ScaleAnim(PlayableObject.SELECTED_SCALE);
    }

    public void OnNonSelectable()
    {
        foreach (var item in _items) if (item) item.ScaleAnim(PlayableObject.RESTING_SCALE);
    }

    /// <summary>A swipe on the pack: it returns to resting scale (pack sliding is not part of this build).</summary>
    public void MoveSetting(Vector3 dir)
    {
        _ = dir;
        OnNonSelectable();
    }

    /// <summary>One of the pack's items reached the belt.</summary>
    public void BantTrigger() { }

    /// <summary>One of the pack's items was taken for delivery.</summary>
    public void RemoveRayCaster(PlayableObjectRayCaster objectRayCaster) => _items.Remove(objectRayCaster.playableObject!);

    public Transform GetObjectParent() => ObjectParent;
    public int GetChildCount() => ObjectParent.ChildCount;
    public bool IsSelected => _isSelectable;
}
