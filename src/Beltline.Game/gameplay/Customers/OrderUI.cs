using _Main.Scripts.GamePlay.Data;
using _Main.Scripts.Managers;
using Beltline.Engine;

namespace _Main.Scripts.GamePlay;

/// <summary>A customer's order bubble: one line per item type in first-appearance order.</summary>
public sealed class OrderUI : Component
{
    internal List<OrderObject> _orderObjects = new();

    private static ReferenceManager? _referenceManager => ReferenceManager.Instance;

    /// <summary>The line slots in use, in display order.</summary>
    public IReadOnlyList<OrderObject> Lines => _orderObjects;

    public void Init(List<(ExampleEnum Type, int Count)> orders)
    {
        int used = Math.Min(orders.Count, _orderObjects.Count);
        for (int i = 0; i < used; i++)
            _orderObjects[i].Init(_referenceManager?.LevelDesignManager?.GetSprite(orders[i].Type), orders[i].Type, orders[i].Count);
        for (int i = _orderObjects.Count - 1; i >= used; i--)
        {
            _orderObjects[i].GameObject.SetActive(false);
            _orderObjects.RemoveAt(i);
        }
    }

    public void SetOrderUi(ExampleEnum type)
    {
        for (int i = 0; i < _orderObjects.Count; i++)
            if (_orderObjects[i].type == type) { _orderObjects[i].SetCounter(); return; }
    }
}
