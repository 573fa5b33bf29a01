using System.Numerics;
using _Main.Scripts.GamePlay;
using _Main.Scripts.GamePlay.Data;
using _Main.Scripts.Managers;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Engine.Prefs;
using Beltline.Engine.Rendering;
using Beltline.Game.Authoring.Scenes;

namespace Beltline.Game.Tests.Support;

/// <summary>A headless world playing a level built in code, with helpers to swipe items through the pointer.</summary>
internal sealed class LevelFixture
{
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public LevelData Level { get; }

    /// <summary>Errors and exceptions logged since the fixture started.</summary>
    public List<string> Errors { get; } = new();

    public LevelFixture(LevelData level, int ftue = FtueUI.DONE, IPreferenceStore? prefs = null)
    {
        Log.MessageLogged += (m, _, kind) => { if (kind >= LogKind.Error) Errors.Add(m); };
        ClassWideState.Reset();
        Host = new HeadlessHost(prefs);
        Level = level;
        if (ftue >= 0) World.Prefs.SetInt(FtueUI.KEY, ftue);
        World.Scenes.Register("GameScene", _ => LevelScene.Build(level, 1));
        World.Scenes.Load("GameScene");
    }

    /// <summary>The shelf most tests play on: the belt along x = 0; a cola and a milk beside its back cell, a second cola
    /// and a bread one row forward. Without orders, the first customer wants the cola and the second the milk.</summary>
    public static LevelFixture Shelf(params string[][] orders) => Shelf(60, orders);

    /// <inheritdoc cref="Shelf(string[][])"/>
    public static LevelFixture Shelf(float time, params string[][] orders) =>
        new(Parse(new[] { "Cola B Milk", "Cola B Bread", ". B ." }, time, orders.Length == 0 ? new[] { new[] { "Cola" }, new[] { "Milk" } } : orders));

    /// <summary>A level from rows written top (row 0, the back) to bottom, cells separated by spaces; "B" is a belt cell, "X" an obstacle, "." empty.</summary>
    public static LevelData Parse(string[] rows, float time = 60, params string[][] orders)
    {
        int h = rows.Length, w = rows[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
        var grid = new Array2DExampleEnum { gridSize = new Vector2Int(w, h), cells = new CellRowExampleEnum[h] };
        for (int y = 0; y < h; y++)
        {
            var names = rows[y].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var row = new CellRowExampleEnum { row = new ExampleEnum[w] };
            for (int x = 0; x < w; x++)
                row.row[x] = names[x] switch
                {
                    "." => ExampleEnum.Empty,
                    "B" => ExampleEnum.Bant,
                    "X" => ExampleEnum.Obstacle,
                    "M" => ExampleEnum.Multiple,
                    var n => Enum.Parse<ExampleEnum>(n),
                };
            grid.cells[y] = row;
        }
        int beltColumn = 0;
        for (int x = 0; x < w; x++) if (grid.GetCell(x, 0) == ExampleEnum.Bant) beltColumn = x;
        var origin = new Vector3(-1.2f * beltColumn, 0, 0);
        float lastZ = 1.2f * (h - 1);
        var level = new LevelData
        {
            grid = grid,
            position = origin,
            levelTime = time,
            orderSpawnPosition = new Vector3(-9, 0, lastZ + 2.2f),
            destinationPos = 0,
            bantPosition = new BantPosition { minPos = -1.2f, maxPos = 0 },
            multiPosition = new MultiPosition { minPos = origin.X, maxPos = origin.X + 1.2f * (w - 2), otherMaxPos = origin.X + 1.2f * (w - 1) },
            constraintPosition = new ConstraintPosition { minPosX = origin.X - 1, maxPosX = origin.X + 1.2f * (w - 1) + 1, minPosZ = -1, maxPosZ = lastZ + 1 },
            orderUiScale = 1,
        };
        foreach (var o in orders) level.levelOrderList.Add(new OrderSetting { orderList = o.Select(Enum.Parse<ExampleEnum>).ToList() });
        return level;
    }

    /// <summary>Puts packs on a parsed level: each at its cell (x, y), a pair along x, a pair along z or an L of three.</summary>
    public static LevelData WithPacks(LevelData level, params (int X, int Y, ExampleEnum Type, int Count, bool AlongZ)[] packs)
    {
        foreach (var p in packs.OrderBy(p => p.Y).ThenBy(p => p.X))
        {
            level.grid.SetCell(p.X, p.Y, ExampleEnum.Multiple);
            level.multipleSettings.Add(new MultipleSetting
            {
                type = p.Type,
                count = p.Count,
                twoRotation = p.AlongZ,
                spawnPos = level.position + new Vector3(1.2f * p.X, 1, 1.2f * p.Y),
            });
        }
        return level;
    }

    /// <summary>Every pack of the level that is still switched on.</summary>
    public List<PlayableObjectMulti> Packs()
    {
        var list = new List<PlayableObjectMulti>();
        World.FindObjectsOfType(list);
        return list;
    }

    /// <summary>The pack's items in slot order.</summary>
    public static List<PlayableObject> ItemsOf(PlayableObjectMulti pack)
    {
        var items = new List<PlayableObject>();
        var holder = pack.GetObjectParent();
        for (int i = 0; i < holder.ChildCount; i++) items.Add(holder.GetChild(i).GameObject.GetComponent<PlayableObject>()!);
        return items.OrderBy(i => i.id).ToList();
    }

    /// <summary>Swipes a pack through the scripted pointer by dragging one of its items.</summary>
    public void SwipePack(PlayableObjectMulti pack, int dx, int dz) => Swipe(ItemsOf(pack)[0], dx, dz);

    public ReferenceManager Refs => ReferenceManager.Instance!;
    public InputController Input => InputController.Instance!;
    public CharacterManager Customers => CharacterManager.Instance!;
    public TimerUI Timer => TimerUI.Instance!;

    public List<PlayableObject> Items()
    {
        var list = new List<PlayableObject>();
        World.FindObjectsOfType(list);
        return list;
    }

    public PlayableObject ItemAt(int x, int y) =>
        Items().Single(i => Vector3.DistanceSquared(i.Transform.Position, CellPosition(x, y)) < 0.01f);

    public Vector3 CellPosition(int x, int y) => Level.position + new Vector3(1.2f * x, 1, 1.2f * y);

    /// <summary>Runs frames until the first customer has arrived and input is on.</summary>
    public void WaitForInput() => Assert.True(Host.StepUntil(() => InputController.Instance?.isPlayable == true, 300), "input never came on");

    /// <summary>The screen point over a world position at an item's top, where a finger touches it.</summary>
    public static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world + new Vector3(0, 0.35f, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Swipes an item by a world offset through the scripted pointer, and runs the gesture's frames.</summary>
    public void Swipe(PlayableObject item, Vector3 worldOffset, int dragFrames = 6)
    {
        var at = item.Transform.Position;
        Host.Input.Swipe(ScreenOf(at), ScreenOf(at + worldOffset), dragFrames);
        Host.Step(dragFrames + 2);
    }

    public void Swipe(PlayableObject item, int dx, int dz) => Swipe(item, new Vector3(dx, 0, dz) * 1.5f);

    public bool StepUntil(Func<bool> condition, float seconds = 10) => Host.StepUntil(condition, (int)(seconds * 60));
}
