using System.Numerics;
using _Main.Scripts.GamePlay.Data;
using _Main.Scripts.Managers;
using Beltline.Engine;
using Beltline.Engine.Tweening;

namespace _Main.Scripts.GamePlay;

/// <summary>A customer with a basket and an order bubble; walks in, takes what it wants, walks off.</summary>
public sealed class BaseCharacter : Component
{
    public const float WALK_TIME = 0.75f;
    public const float EXIT_X = 20f;

    public bool isMovement;
    internal Transform _orderTransform = null!;
    internal OrderUI _orderUI = null!;
    private List<ExampleEnum> _orderList = new();
    private bool _isClosed;
    private float _scale = 1f;
    private bool _firstState;
    private readonly List<PlayableObject> _offerBuffer = new();

    private static ReferenceManager? _referenceManager => ReferenceManager.Instance;

    /// <summary>Raised when the customer turns an offered item down.</summary>
    public Action? OnRefused;

    /// <summary>The units still wanted, one entry per unit.</summary>
    public IReadOnlyList<ExampleEnum> OrderList => _orderList;
    /// <summary>The order is complete and the customer is leaving.</summary>
    public bool IsClosed => _isClosed;
    /// <summary>The bubble's holder, scaled from 0 to the level's bubble scale on arrival.</summary>
    private Transform BubbleHolder => _orderUI.Transform.Parent ?? _orderUI.Transform;

    protected override void OnEnable()
    {
        BubbleHolder.GameObject.SetActive(true);
        BubbleHolder.LocalScale = Vector3.Zero;
    }

    // The bubble lives on the screen canvas, not under the customer, so it follows the customer's state here.
    protected override void OnDisable()
    {
        if (EngineObject.IsAlive(_orderUI)) BubbleHolder.GameObject.SetActive(false);
    }

    public void Init(List<ExampleEnum> orders)
    {
        _scale = _referenceManager?.LevelController?.LevelData.orderUiScale ?? 1f;
        // Copied whole and counted in an array of our own struct: list code over a value type is compiled at its
        // first use in a fresh process, and this runs in the frame that fills the level.
        _orderList = new List<ExampleEnum>(orders);
        var lines = new OrderLine[orders.Count];
        int used = 0;
        for (int k = 0; k < orders.Count; k++)
        {
            var type = orders[k];
            int i = 0;
            while (i < used && lines[i].Type != type) i++;
            lines[i] = new OrderLine(type, i < used ? lines[i].Count + 1 : 1);
            if (i == used) used++;
        }
        _orderUI.Init(lines, used);
    }

    /// <summary>Walks to the counter at x = <paramref name="pos"/>; items are not taken meanwhile.</summary>
    public void Movement(bool state, float pos)
    {
        isMovement = true;
        _firstState = state;
        Transform.TweenMoveX(pos, WALK_TIME).SetEase(Ease.Linear).OnComplete(Arrived);
    }

    private void Arrived()
    {
        isMovement = false;
        BubbleHolder.TweenScale(new Vector3(_scale), 0.1f).SetEase(Ease.OutCubic);
        var input = _referenceManager?.InputController;
        if (_firstState)
        {
            if (input is not null) input.isPlayable = true;
            FtueUI.Init();
            return;
        }
        // Items already waiting at the gate are tried against this customer.
        _offerBuffer.Clear();
        GameObject.World.FindObjectsOfType(_offerBuffer);
        foreach (var item in _offerBuffer) item.OnRelease(false);
        if (input is not null) input.isPlayable = true;
    }

    /// <summary>The customer turned an offered item down.</summary>
    public void Refused() => OnRefused?.Invoke();

    /// <summary>Strikes one unit of the item's type if still wanted.</summary>
    public bool OrderCheck(PlayableObject playableObject)
    {
        int i = _orderList.IndexOf(playableObject.playableType);
        if (i < 0) return false;
        _orderList.RemoveAt(i);
        _orderUI.SetOrderUi(playableObject.playableType);
        return true;
    }

    /// <summary>A delivered item landed: an emptied order sends the customer off and calls the next one.</summary>
    public void OrderListCheck()
    {
        if (_orderList.Count > 0 || _isClosed) return;
        _isClosed = true;
        Transform.TweenMoveX(EXIT_X, WALK_TIME).SetEase(Ease.Linear).OnComplete(Leave);
        _referenceManager?.CharacterManager?.NextCharacter();
    }

    private void Leave() => GameObject.SetActive(false);

    /// <summary>A random unit still wanted, or Empty.</summary>
    public ExampleEnum GetNeedOrder() =>
        _orderList.Count == 0 ? ExampleEnum.Empty : _orderList[GlobalRandom.Range(0, _orderList.Count)];
}
