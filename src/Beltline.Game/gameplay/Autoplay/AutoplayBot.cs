using System.Numerics;
using _Main.Scripts.Managers;
using Beltline.Engine;
using Beltline.Engine.Input;
using Beltline.Engine.Rendering;
using Beltline.Engine.UI;
using Zando.Halyx.UI;
using Zando.Halyx.UI.LevelScene;

namespace _Main.Scripts.GamePlay.Autoplay;

/// <summary>Plays the level through the same pointer gestures a player makes, written to a scripted input source.</summary>
/// <remarks>It sends only items the current customer still needs whose way to the belt is free, and otherwise
/// moves an item so that such a way opens. It follows the tutorial's steps while they run.</remarks>
public sealed class AutoplayBot : Component
{
    /// <summary>Where the bot's gestures go; the host feeds the world from it.</summary>
    public ScriptedInput input = new();
    /// <summary>Frames a drag lasts.</summary>
    public int dragFrames = 6;
    /// <summary>Frames to wait after a gesture before the next decision.</summary>
    public int pauseFrames = 4;
    /// <summary>When set, the bot also taps the end panels' buttons (continue, retry).</summary>
    public bool pressEndButtons = true;

    /// <summary>When set, each decision is written here (for looking into a run).</summary>
    public List<string>? trace;
    private int _cooldown;
    private int _endPanelWait;
    private readonly List<PlayableObject> _items = new();
    private readonly BoardModel _board = new();
    private readonly Random _random = new(12345);

    protected override void OnCreate() => GameObject.DontDestroyOnLoad(GameObject);

    protected override void OnUpdate()
    {
        if (input.Pending > 0) return;
        if (_cooldown > 0) { _cooldown--; return; }
        if (pressEndButtons && PressEndButton()) return;
        var refs = ReferenceManager.Instance;
        var controller = refs?.InputController;
        var customer = refs?.CharacterManager?.GetPlayableCharacter();
        var cam = Camera.Main;
        if (refs is null || controller is null || !controller.isPlayable || customer is null || customer.isMovement || cam is null) return;
        _items.Clear();
        GameObject.World.FindObjectsOfType(_items);
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if (!it.isClosed && !it.multiSystem && it.IsMovement) return; // still sliding or riding the belt
        }
        if (!BuildBoard()) return;
        if (!Plan(customer, out var chosen, out var dir)) return;
        if (trace is not null) trace.Add($"{chosen!.playableType}@{_board.CellOf(chosen.Transform.Position)} dir={dir} belt={chosen.BantCheck()} t={Time.Now:0.00}");
        Swipe(cam, chosen!, dir);
    }

    private bool PressEndButton()
    {
        if (PressLevelSelectButton()) return true;
        var ui = UIManager.Instance;
        var panel = ui?.InGameUI;
        if (ui is null || panel is null || !ui.isContinueOrFailed || panel.isTyringLoadScene) { _endPanelWait = 0; return false; }
        if (++_endPanelWait < 60) return true;
        var button = panel.successPanel is { ActiveInHierarchy: true } ? panel.tapToContinueBtn : panel.tapToRetryBtn;
        Tap(button);
        return true;
    }

    // On the level-select screen: the current level's button once the list is up.
    private bool PressLevelSelectButton()
    {
        var select = GameObject.World.FindObjectOfType<LevelUIController>();
        if (select is null || select.isLoadingScene) return false;
        if (select.entries.Count == 0 && select.playButton is null) return true;
        var current = select.entries.Find(e => e.button is { Interactable: true } && e.currentLevelPanel is { ActiveSelf: true });
        Tap(current?.button ?? select.playButton);
        return true;
    }

    private void Tap(Button? button)
    {
        if (button?.Transform is not RectTransform rt) return;
        input.Tap(rt.ScreenRect.Center);
        _cooldown = pauseFrames;
    }

    private bool BuildBoard()
    {
        var level = LevelController.Instance?.LevelData;
        var grid = GridManager.Instance;
        if (level is null || grid is null) return false;
        var b = _board;
        b.Width = level.grid.gridSize.x;
        b.Height = level.grid.gridSize.y;
        b.Origin = level.position;
        if (b.Cells.GetLength(0) != b.Width || b.Cells.GetLength(1) != b.Height)
        {
            b.Cells = new int[b.Width, b.Height];
            b.Belt = new bool[b.Width, b.Height];
            b.BeltTaken = new bool[b.Height];
        }
        for (int x = 0; x < b.Width; x++)
            for (int z = 0; z < b.Height; z++)
            {
                var type = level.grid.GetCell(x, z);
                b.Belt[x, z] = type == _Main.Scripts.GamePlay.Data.ExampleEnum.Bant;
                if (b.Belt[x, z]) b.BeltColumn = x;
                b.Cells[x, z] = type == _Main.Scripts.GamePlay.Data.ExampleEnum.Obstacle ? BoardModel.FIXED : BoardModel.EMPTY;
            }
        Array.Clear(b.BeltTaken);
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if (it.isClosed) continue;
            var (x, z) = b.CellOf(it.Transform.Position);
            if (!b.Inside(x, z)) continue;
            if (b.Belt[x, z]) { b.BeltTaken[z] = true; continue; }
            b.Cells[x, z] = it.multiSystem ? BoardModel.FIXED : i;
        }
        return b.BeltColumn >= 0;
    }

    private bool IsOpenSingle(PlayableObject it) => !it.isClosed && !it.multiSystem && !it.BantCheck();

    private bool Plan(BaseCharacter customer, out PlayableObject? chosen, out Vector3 dir)
    {
        chosen = null;
        dir = default;
        var b = _board;

        int step = FtueUI.FTUE;
        if (step < FtueUI.DONE)
        {
            foreach (var it in _items)
                if (IsOpenSingle(it) && it.ftueId == step)
                {
                    chosen = it;
                    dir = step == 0 ? Vector3.UnitX : -Vector3.UnitX;
                    return true;
                }
            return false;
        }

        // What the customer still needs, less what already rides the belt.
        var need = new Dictionary<_Main.Scripts.GamePlay.Data.ExampleEnum, int>();
        foreach (var t in customer.OrderList) need[t] = need.GetValueOrDefault(t) + 1;
        PlayableObject? front = null;
        foreach (var it in _items)
        {
            if (it.isClosed || !it.BantCheck()) continue;
            if (need.TryGetValue(it.playableType, out int n) && n > 0) need[it.playableType] = n - 1;
            else if (front is null || it.Transform.Position.Z > front.Transform.Position.Z) front = it;
        }
        // An unwanted item on the belt holds up the queue: push it off the belt sideways.
        if (front is not null && !front.multiSystem && !customer.OrderList.Contains(front.playableType))
        {
            var (fx, fz) = b.CellOf(front.Transform.Position);
            foreach (int side in new[] { 1, -1 })
                if (b.Inside(fx + side, fz) && b.Cells[fx + side, fz] == BoardModel.EMPTY && !b.Belt[fx + side, fz])
                {
                    chosen = front;
                    dir = new Vector3(side, 0, 0);
                    return true;
                }
        }

        bool Needed(PlayableObject it) => need.TryGetValue(it.playableType, out int n) && n > 0;
        // Everything still wanted is on its way: wait for it rather than stir the shelf.
        bool anyNeeded = false;
        foreach (var n in need.Values) anyNeeded |= n > 0;
        if (!anyNeeded) return false;
        bool FreePath(int index, out int dx)
        {
            var (x, z) = b.CellOf(_items[index].Transform.Position);
            dx = b.TowardsBelt(x);
            return b.Slide(x, z, dx, 0).OnBelt;
        }

        // 1. A needed item whose way to the belt is free.
        int best = -1, bestDx = 0;
        float bestZ = float.MinValue;
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if (!IsOpenSingle(it) || !Needed(it) || !FreePath(i, out int dx)) continue;
            float z = it.Transform.Position.Z;
            if (z > bestZ) { best = i; bestDx = dx; bestZ = z; }
        }
        if (best >= 0)
        {
            chosen = _items[best];
            dir = new Vector3(bestDx, 0, 0);
            return true;
        }

        // 2. One move, else two moves, that free a needed item's way (moves of needed items tried first).
        for (int depth = 1; depth <= 2; depth++)
            if (FirstMoveOpening(depth, Needed, out int index, out int mdx, out int mdz))
            {
                chosen = _items[index];
                dir = new Vector3(mdx, 0, mdz);
                return true;
            }

        // 3. Nothing opens a way at once: shuffle some item along the shelf and look again.
        var moves = new List<(int Index, int Dx, int Dz)>();
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if (!IsOpenSingle(it)) continue;
            var (x, z) = b.CellOf(it.Transform.Position);
            if (!b.Inside(x, z)) continue;
            foreach (var (dx, dz) in Directions)
            {
                var (ex, ez, onBelt) = b.Slide(x, z, dx, dz);
                if (!onBelt && (ex != x || ez != z)) moves.Add((i, dx, dz));
            }
        }
        if (moves.Count == 0) return false;
        var m = moves[_random.Next(moves.Count)];
        chosen = _items[m.Index];
        dir = new Vector3(m.Dx, 0, m.Dz);
        return true;
    }

    /// <summary>Searches moves that stay on the shelf for a sequence of <paramref name="depth"/> after which a needed item can reach the belt.</summary>
    private bool FirstMoveOpening(int depth, Func<PlayableObject, bool> needed, out int index, out int dx, out int dz)
    {
        index = -1; dx = dz = 0;
        var b = _board;
        var cells = new List<(int Index, int X, int Z)>();
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if (!IsOpenSingle(it)) continue;
            var (x, z) = b.CellOf(it.Transform.Position);
            if (b.Inside(x, z)) cells.Add((i, x, z));
        }
        var pos = new Dictionary<int, (int X, int Z)>();
        foreach (var c in cells) pos[c.Index] = (c.X, c.Z);

        bool Opens()
        {
            foreach (var c in cells)
            {
                if (!needed(_items[c.Index])) continue;
                var (x, z) = pos[c.Index];
                if (b.Slide(x, z, b.TowardsBelt(x), 0).OnBelt) return true;
            }
            return false;
        }

        bool Search(int left, out int firstIndex, out int fdx, out int fdz)
        {
            firstIndex = -1; fdx = fdz = 0;
            for (int pass = 0; pass < 2; pass++)
                foreach (var c in cells)
                {
                    if (needed(_items[c.Index]) != (pass == 0)) continue;
                    var (x, z) = pos[c.Index];
                    foreach (var (ddx, ddz) in Directions)
                    {
                        var (ex, ez, onBelt) = b.Slide(x, z, ddx, ddz);
                        if (onBelt || (ex == x && ez == z)) continue;
                        b.Cells[x, z] = BoardModel.EMPTY;
                        b.Cells[ex, ez] = c.Index;
                        pos[c.Index] = (ex, ez);
                        bool found = left <= 1 ? Opens() : Search(left - 1, out _, out _, out _);
                        pos[c.Index] = (x, z);
                        b.Cells[ex, ez] = BoardModel.EMPTY;
                        b.Cells[x, z] = c.Index;
                        if (!found) continue;
                        firstIndex = c.Index; fdx = ddx; fdz = ddz;
                        return true;
                    }
                }
            return false;
        }

        return Search(depth, out index, out dx, out dz);
    }

    private static readonly (int, int)[] Directions = { (0, 1), (0, -1), (1, 0), (-1, 0) };

    private void Swipe(Camera cam, PlayableObject item, Vector3 dir)
    {
        var top = item.Transform.Position + new Vector3(0, 0.35f, 0);
        var from = cam.WorldToScreenPoint(top);
        var to = cam.WorldToScreenPoint(top + dir * 1.5f);
        input.Swipe(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), dragFrames);
        _cooldown = pauseFrames;
    }
}
