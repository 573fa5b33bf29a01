using System.Numerics;
using _Main.Scripts.GamePlay.Data;
using _Main.Scripts.Managers;
using Beltline.Engine;
using Beltline.Engine.Input;
using Beltline.Engine.Rendering;
using Beltline.Engine.UI;
using Zando.Halyx.UI;
using Zando.Halyx.UI.LevelScene;

namespace _Main.Scripts.GamePlay.Autoplay;

/// <summary>Plays the level through the same pointer gestures a player makes, written to a scripted input source.</summary>
/// <remarks>It sends only items and packs the current customer still needs whose way to the belt is free (and, for a
/// pack, whose ride ends in the gate), and otherwise moves an item so that such a way opens. An unwanted item or pack
/// holding up the belt is pushed off it. It follows the tutorial's steps while they run.</remarks>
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
    /// <summary>When set, the bot buys a booster on its card when it would otherwise lose: extra time when the clock
    /// runs low, a shuffle (or else an auto match) when it finds no way on.</summary>
    public bool useBoosters = true;
    /// <summary>Seconds left under which the bot buys extra time.</summary>
    public float lowTime = 10f;
    /// <summary>Aimless moves in a row after which the bot counts itself stuck.</summary>
    public int stuckAfter = 12;

    /// <summary>When set, each decision is written here (for looking into a run).</summary>
    public List<string>? trace;
    /// <summary>Swipes the bot has made.</summary>
    public int Moves { get; private set; }
    /// <summary>Boosters the bot has bought.</summary>
    public int BoostersBought { get; private set; }
    private int _wanderStreak;
    private bool _stuck;
    private readonly List<ZandoHalyx.UI.Scripts.IncrementalUI.IncrementalCard> _cards = new();
    private int _cooldown;
    private int _endPanelWait;
    private readonly List<PlayableObject> _items = new();
    private readonly List<PlayableObjectMulti> _packs = new();
    private readonly BoardModel _board = new();
    private readonly Random _random = new(12345);
    // Units still wanted, by item kind (the kinds are small numbers).
    private readonly int[] _need = new int[ExampleEnumExtensions.ItemSlots];
    // The world's objects as last looked at: the lookups are made again only after objects changed.
    private int _piecesVersion = -1, _selectVersion = -1;
    private LevelUIController? _select;

    private static readonly (int, int)[] Directions = { (0, 1), (0, -1), (1, 0), (-1, 0) };
    private static readonly int[] BothSides = { 1, -1 }, OneSide = { 1 }, OtherSide = { -1 };
    // Scratch of the planner, kept so that planning every frame makes no garbage.
    // Open singles on the shelf (their places in _items and their cells), in the order the search tries them.
    private OpenCell[] _openCells = new OpenCell[16];
    private readonly SearchScratch _search = new();
    private Move[] _moves = new Move[16];
    private readonly List<BoardModel.PackPiece> _piecePool = new();
    private readonly (int, int)[] _roomWays = new (int, int)[3];
    private static readonly Comparison<PlayableObject> ById = (l, r) => l.id.CompareTo(r.id);

    /// <summary>One gesture: an item to drag (a pack is dragged by one of its items) and the way.</summary>
    private readonly record struct Move(PlayableObject Item, int Dx, int Dz, string Why);

    private readonly record struct OpenCell(int Index, int X, int Z);

    protected override void OnCreate()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        GameObject.World.Scenes.SceneUnloaded += ForgetScene;
    }

    protected override void OnDestroy() => GameObject.World.Scenes.SceneUnloaded -= ForgetScene;

    // The bot outlives every scene: what it last saw of one (all of it looked up again as soon as objects change) is
    // let go of when the scene unloads, or its items would survive the collection made before the next level is built.
    private void ForgetScene(Scene _)
    {
        _items.Clear();
        _packs.Clear();
        _cards.Clear();
        Array.Clear(_moves);
        _board.Packs.Clear();
        foreach (var piece in _piecePool)
        {
            piece.Pack = null!;
            piece.Items.Clear();
        }
        _select = null;
        _piecesVersion = _selectVersion = -1;
    }

    protected override void OnUpdate()
    {
        if (input.Pending > 0) return;
        if (_cooldown > 0) { _cooldown--; return; }
        if (PressLevelSelectButton()) return;
        if (pressEndButtons && PressEndButton()) return;
        var refs = ReferenceManager.Instance;
        var controller = refs?.InputController;
        var customer = refs?.CharacterManager?.GetPlayableCharacter();
        var cam = Camera.Main;
        if (refs is null || controller is null || !controller.isPlayable || customer is null || customer.isMovement || cam is null) return;
        CollectPieces();
        if (AnythingMoving()) return;
        if (!BuildBoard()) return;
        _stuck = false;
        var planned = Plan(customer);
        if (planned is { Why: "wander" or "wander the pack" }) _wanderStreak++;
        else if (planned is not null) _wanderStreak = 0;
        if (useBoosters && BuyBooster(refs)) return;
        if (planned is not { } move) return;
        if (trace is not null)
            trace.Add($"{move.Why}: {move.Item.playableType}@{_board.CellOf(move.Item.Transform.Position)} dir=({move.Dx},{move.Dz}) t={Time.Now:0.00}");
        Swipe(cam, move.Item, new Vector3(move.Dx, 0, move.Dz));
    }

    private void CollectPieces()
    {
        int version = GameObject.World.ObjectsVersion;
        if (version == _piecesVersion) return;
        _items.Clear();
        GameObject.World.FindObjectsOfType(_items);
        _packs.Clear();
        GameObject.World.FindObjectsOfType(_packs);
        _piecesVersion = version;
    }

    // Still sliding or riding the belt: the shelf is not settled enough to plan on.
    private bool AnythingMoving()
    {
        foreach (var it in _items)
            if (!it.isClosed && !it.multiSystem && it.IsMovement) return true;
        foreach (var pack in _packs)
            if (pack.IsMovement || pack.IsSuspended) return true;
        return false;
    }

    private bool PressEndButton()
    {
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
        int version = GameObject.World.ObjectsVersion;
        if (version != _selectVersion)
        {
            _select = GameObject.World.FindObjectOfType<LevelUIController>();
            _selectVersion = version;
        }
        var select = _select;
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
                b.Belt[x, z] = type == ExampleEnum.Bant;
                if (b.Belt[x, z]) b.BeltColumn = x;
                b.Cells[x, z] = type == ExampleEnum.Obstacle ? BoardModel.FIXED : BoardModel.EMPTY;
            }
        Array.Clear(b.BeltTaken);
        b.Packs.Clear();
        foreach (var pack in _packs)
        {
            if (_piecePool.Count <= b.Packs.Count) _piecePool.Add(new BoardModel.PackPiece());
            var piece = _piecePool[b.Packs.Count];
            piece.Pack = pack;
            piece.OnBelt = pack.IsOnBelt;
            piece.Items.Clear();
            piece.Cells.Clear();
            var holder = pack.GetObjectParent();
            for (int i = 0; i < holder.ChildCount; i++)
                if (holder.GetChild(i).GameObject.GetComponent<PlayableObject>() is { } item) piece.Items.Add(item);
            if (piece.Items.Count == 0) continue;
            piece.Items.Sort(ById);
            piece.Type = piece.Items[0].playableType;
            foreach (var item in piece.Items) piece.Cells.Add(b.CellOf(item.Transform.Position));
            piece.Index = b.Packs.Count;
            b.Packs.Add(piece);
        }
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if (it.isClosed) continue;
            var (x, z) = b.CellOf(it.Transform.Position);
            if (!b.Inside(x, z)) continue;
            if (b.Belt[x, z]) { b.BeltTaken[z] = true; continue; }
            b.Cells[x, z] = it.multiSystem ? PackCell(it) : i;
        }
        return b.BeltColumn >= 0;
    }

    private int PackCell(PlayableObject item)
    {
        for (int p = 0; p < _board.Packs.Count; p++)
            if (_board.Packs[p].Pack == item.playableObjectMulti) return BoardModel.PACK_BASE - p;
        return BoardModel.FIXED;
    }

    private static bool IsOpenSingle(PlayableObject it) => !it.isClosed && !it.multiSystem && !it.BantCheck();

    private bool Needed(ExampleEnum type) => (uint)type < (uint)_need.Length && _need[(int)type] > 0;

    private Move? Plan(BaseCharacter customer)
    {
        int step = FtueUI.FTUE;
        if (step < FtueUI.DONE)
        {
            foreach (var it in _items)
                if (IsOpenSingle(it) && it.ftueId == step) return new Move(it, step == 0 ? 1 : -1, 0, "tutorial");
            return null;
        }

        // What the customer still needs, less what already rides the belt.
        Array.Clear(_need);
        var order = customer.OrderList;
        for (int i = 0; i < order.Count; i++)
            if ((uint)order[i] < (uint)_need.Length) _need[(int)order[i]]++;
        PlayableObject? front = null;
        foreach (var it in _items)
        {
            if (it.isClosed || !it.BantCheck()) continue;
            if (Needed(it.playableType)) _need[(int)it.playableType]--;
            else if (front is null || it.Transform.Position.Z > front.Transform.Position.Z) front = it;
        }
        // An unwanted item on the belt holds up the queue: push it (or its pack) off the belt sideways.
        if (front is not null && !Orders(order, front.playableType))
        {
            if (PushOff(front) is { } off) return off;
            // Nothing wanted can pass it: only a shuffle brings the belt back to the shelf.
            _stuck = true;
        }

        bool anyNeeded = false;
        foreach (int n in _need) anyNeeded |= n > 0;
        // Everything still wanted is on its way: wait for it rather than stir the shelf.
        if (!anyNeeded) return null;

        if (BestDelivery() is { } deliver) return deliver;
        if (FirstMoveOpening() is { } opening) return opening;
        var wander = Wander();
        if (wander is null) _stuck = true;
        return wander;
    }

    private static bool Orders(IReadOnlyList<ExampleEnum> order, ExampleEnum type)
    {
        for (int i = 0; i < order.Count; i++) if (order[i] == type) return true;
        return false;
    }

    // Buys on a card, with a tap as a player would: extra time when the clock is about to run out, a shuffle or an auto
    // match when no way on is found.
    private bool BuyBooster(ReferenceManager refs)
    {
        float left = refs.TimerUI?.TimeRemaining ?? float.MaxValue;
        var Timer = ZandoHalyx.UI.Scripts.IncrementalUI.BoosterType.Timer;
        var Shuffle = ZandoHalyx.UI.Scripts.IncrementalUI.BoosterType.Shuffle;
        var AutoMatch = ZandoHalyx.UI.Scripts.IncrementalUI.BoosterType.AutoMatch;
        if (left < lowTime && TapCard(Timer, "the clock runs low")) return true;
        if (!_stuck && _wanderStreak < stuckAfter) return false;
        if (TapCard(Shuffle, "no way on") || TapCard(AutoMatch, "no way on"))
        {
            _wanderStreak = 0;
            return true;
        }
        return false;
    }

    private bool TapCard(ZandoHalyx.UI.Scripts.IncrementalUI.BoosterType type, string why)
    {
        _cards.Clear();
        GameObject.World.FindObjectsOfType(_cards);
        foreach (var card in _cards)
        {
            if (card.Type != type || card.IsLocked || card.IsGreyed || card.Transform is not RectTransform rt) continue;
            if (ZandoHalyx.UI.Scripts.IncrementalUI.IncrementalManager.Instance is { IsClosed: true }) return false;
            trace?.Add($"buy {type}: {why} t={Time.Now:0.00}");
            input.Hold(rt.ScreenRect.Center, 2).Release(rt.ScreenRect.Center);
            BoostersBought++;
            _cooldown = pauseFrames + 12;
            return true;
        }
        return false;
    }

    private Move? PushOff(PlayableObject front)
    {
        var b = _board;
        if (!front.multiSystem)
        {
            var (fx, fz) = b.CellOf(front.Transform.Position);
            foreach (int side in BothSides)
                if (b.Inside(fx + side, fz) && b.Cells[fx + side, fz] == BoardModel.EMPTY && !b.Belt[fx + side, fz])
                    return new Move(front, side, 0, "push off the belt");
            foreach (int side in BothSides)
                if (MakeRoom(fx + side, fz, side) is { } room) return room;
            return null;
        }
        foreach (var p in b.Packs)
        {
            if (p.Pack != front.playableObjectMulti) continue;
            // Towards the side its items stand on beside the belt; a pack sideways into the belt would be set back on it.
            int beside = 0;
            foreach (var (cx, _) in p.Cells) if (cx != b.BeltColumn) beside = Math.Sign(cx - b.BeltColumn);
            var sides = beside > 0 ? OneSide : beside < 0 ? OtherSide : BothSides;
            foreach (int side in sides)
                if (b.PackSlide(p, side, 0) is { Steps: > 0, ToBelt: false }) return new Move(p.Items[0], side, 0, "push the pack off the belt");
            foreach (int side in sides)
                foreach (var (cx, cz) in p.Cells)
                    if (MakeRoom(cx + side, cz, side) is { } room) return room;
        }
        return null;
    }

    // A single item stands where something must be pushed off the belt: move it on, away from the belt.
    private Move? MakeRoom(int x, int z, int away)
    {
        var b = _board;
        if (!b.Inside(x, z) || b.Cells[x, z] < 0) return null;
        var item = _items[b.Cells[x, z]];
        _roomWays[0] = (away, 0);
        _roomWays[1] = (0, -1);
        _roomWays[2] = (0, 1);
        foreach (var (dx, dz) in _roomWays)
        {
            var (ex, ez, onBelt) = b.Slide(x, z, dx, dz);
            if (!onBelt && (ex != x || ez != z)) return new Move(item, dx, dz, "make room beside the belt");
        }
        return null;
    }

    // A needed single whose way to the belt is free, else a needed pack whose way is free and whose ride ends in the
    // gate; the one nearest the gate first.
    private Move? BestDelivery()
    {
        var b = _board;
        Move? best = null;
        float bestZ = float.MinValue;
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if (!IsOpenSingle(it) || !Needed(it.playableType)) continue;
            var (x, z) = b.CellOf(it.Transform.Position);
            int dx = b.TowardsBelt(x);
            if (!b.Inside(x, z) || !b.Slide(x, z, dx, 0).OnBelt) continue;
            float pz = it.Transform.Position.Z;
            if (pz > bestZ) { best = new Move(it, dx, 0, "deliver"); bestZ = pz; }
        }
        if (best is not null) return best;
        foreach (var p in b.Packs)
            if (PackDelivers(p, out int dx)) return new Move(p.Items[0], dx, 0, "deliver the pack");
        return null;
    }

    // Its way to the belt is free, its ride ends in the gate, and what reaches the gate is wanted (or, if not all of
    // it is, there is room beside the gate to push the rest off).
    private bool PackDelivers(BoardModel.PackPiece p, out int dx)
    {
        var b = _board;
        dx = b.TowardsBelt(p.Cells[0].X);
        if (p.OnBelt || !Needed(p.Type)) return false;
        if (b.PackSlide(p, dx, 0) is not { ToBelt: true }) return false;
        var ride = b.RideCells(p, dx);
        if (ride is null || !b.RideDelivers(p, ride)) return false;
        int arriving = 0;
        foreach (var (cx, _) in ride) if (cx == b.BeltColumn) arriving++;
        return _need[(int)p.Type] >= arriving || b.GateHasRoomBeside();
    }

    /// <summary>Searches moves that stay on the shelf (of single items and of packs) for one move, else a sequence of
    /// two, after which a needed item or pack can go to the belt; returns its first move (moves of needed pieces tried
    /// first).</summary>
    private Move? FirstMoveOpening()
    {
        var b = _board;
        if (_openCells.Length < _items.Count) _openCells = new OpenCell[_items.Count];
        var cells = _openCells;
        int cellCount = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if (!IsOpenSingle(it)) continue;
            var (x, z) = b.CellOf(it.Transform.Position);
            if (b.Inside(x, z) && b.Cells[x, z] == i) cells[cellCount++] = new OpenCell(i, x, z);
        }
        var s = _search;
        s.Begin(cellCount, b.Height);
        for (int k = 0; k < cellCount; k++)
        {
            var (index, x, z) = cells[k];
            s.X[k] = x;
            s.Z[k] = z;
            s.Needed[k] = Needed(_items[index].playableType);
            if (!s.Needed[k]) continue;
            s.AddWanted(k);
            if (b.Slide(x, z, b.TowardsBelt(x), 0).OnBelt) s.MarkOpenRow(z);
        }
        foreach (var p in b.Packs)
        {
            if (p.OnBelt || !Needed(p.Type)) continue;
            s.AddWantedPack(p, p.FirstRow(), PackDelivers(p, out _));
        }
        return Search(1, afterOneMoveFailed: false) ?? Search(2, afterOneMoveFailed: true);

        // Whether a needed single or pack can go to the belt now. A row no trial move touched holds what it held
        // before any move, so only the touched rows are looked at again: a single's slide reads its own row, a pack's
        // way its rows and those towards the gate (a pack that was moved touched its rows).
        bool Opens()
        {
            if (s.UntouchedRowOpens()) return true;
            for (int w = 0; w < s.WantedCount; w++)
            {
                int k = s.Wanted[w], z = s.Z[k];
                if (!s.Touched(z)) continue;
                int x = s.X[k];
                if (b.Slide(x, z, b.TowardsBelt(x), 0).OnBelt) return true;
            }
            for (int i = 0; i < s.WantedPacks.Count; i++)
                if (s.TouchedFrom(s.PackFirstRow[i]) ? PackDelivers(s.WantedPacks[i], out _) : s.PackOpenBefore[i]) return true;
            return false;
        }

        // Once every single move has been tried alone without opening a way, the second move of a pair can open one
        // only through the rows it changes: a row it leaves alone holds what the first move left there. So a second
        // single move in rows holding no wanted single, above every wanted pack, is passed over unseen.
        Move? Search(int left, bool afterOneMoveFailed)
        {
            bool skipBlind = afterOneMoveFailed && left == 1;
            int packRow = skipBlind ? s.FirstWantedPackRow() : 0;
            for (int pass = 0; pass < 2; pass++)
            {
                for (int k = 0; k < cellCount; k++)
                {
                    if (s.Needed[k] != (pass == 0)) continue;
                    int index = cells[k].Index, x = s.X[k], z = s.Z[k];
                    bool blindRow = skipBlind && s.WantedInRow[z] == 0 && z < packRow;
                    foreach (var (ddx, ddz) in Directions)
                    {
                        if (blindRow && ddz == 0) continue;
                        var (ex, ez, onBelt) = b.Slide(x, z, ddx, ddz);
                        if (onBelt || (ex == x && ez == z)) continue;
                        if (blindRow && s.WantedInRow[ez] == 0 && ez < packRow) continue;
                        int mark = s.TouchedCount;
                        s.Touch(z);
                        s.Touch(ez);
                        b.Cells[x, z] = BoardModel.EMPTY;
                        b.Cells[ex, ez] = index;
                        s.Move(k, ex, ez);
                        bool found = left <= 1 ? Opens() : Search(left - 1, afterOneMoveFailed) is not null;
                        s.Move(k, x, z);
                        b.Cells[ex, ez] = BoardModel.EMPTY;
                        b.Cells[x, z] = index;
                        s.Untouch(mark);
                        if (found) return new Move(_items[index], ddx, ddz, "open a way");
                    }
                }
                foreach (var p in b.Packs)
                {
                    if (p.OnBelt || Needed(p.Type) != (pass == 0)) continue;
                    foreach (var (ddx, ddz) in Directions)
                    {
                        var (steps, toBelt) = b.PackSlide(p, ddx, ddz);
                        if (toBelt || steps == 0) continue;
                        int mark = s.TouchedCount;
                        foreach (var (_, cz) in p.Cells) s.Touch(cz);
                        b.MovePack(p, ddx * steps, ddz * steps);
                        foreach (var (_, cz) in p.Cells) s.Touch(cz);
                        bool found = left <= 1 ? Opens() : Search(left - 1, afterOneMoveFailed) is not null;
                        b.MovePack(p, -ddx * steps, -ddz * steps);
                        s.Untouch(mark);
                        if (found) return new Move(p.Items[0], ddx, ddz, "open a way with the pack");
                    }
                }
            }
            return null;
        }
    }

    // Nothing opens a way at once: move some item or pack along the shelf and look again.
    private Move? Wander()
    {
        var b = _board;
        int count = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if (!IsOpenSingle(it)) continue;
            var (x, z) = b.CellOf(it.Transform.Position);
            if (!b.Inside(x, z)) continue;
            foreach (var (dx, dz) in Directions)
            {
                var (ex, ez, onBelt) = b.Slide(x, z, dx, dz);
                if (!onBelt && (ex != x || ez != z)) Add(new Move(it, dx, dz, "wander"));
            }
        }
        foreach (var p in b.Packs)
        {
            if (p.OnBelt) continue;
            foreach (var (dx, dz) in Directions)
                if (b.PackSlide(p, dx, dz) is { Steps: > 0, ToBelt: false }) Add(new Move(p.Items[0], dx, dz, "wander the pack"));
        }
        if (count == 0) return null;
        var move = _moves[_random.Next(count)];
        Array.Clear(_moves, 0, count);
        return move;

        void Add(Move m)
        {
            if (count == _moves.Length)
            {
                var more = new Move[count * 2];
                Array.Copy(_moves, more, count);
                _moves = more;
            }
            _moves[count++] = m;
        }
    }

    private void Swipe(Camera cam, PlayableObject item, Vector3 dir)
    {
        var top = item.Transform.Position + new Vector3(0, 0.35f, 0);
        var from = cam.WorldToScreenPoint(top);
        var to = cam.WorldToScreenPoint(top + dir * 1.5f);
        input.Swipe(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), dragFrames);
        Moves++;
        _cooldown = pauseFrames;
    }
}
