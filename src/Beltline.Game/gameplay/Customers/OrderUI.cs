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

    /// <summary>Shows the first <paramref name="count"/> lines; slots beyond them are switched off and dropped.</summary>
    public void Init(OrderLine[] orders, int count)
    {
        int used = Math.Min(count, _orderObjects.Count);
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

/// <summary>One line of an order: an item type and how many units of it are wanted.</summary>
public readonly struct OrderLine(ExampleEnum type, int count)
{
    public ExampleEnum Type { get; } = type;
    public int Count { get; } = count;
}
