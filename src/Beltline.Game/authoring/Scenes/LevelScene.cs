using System.Numerics;
using _Main.AudioSystem.Scripts;
using _Main.Scripts.GamePlay;
using _Main.Scripts.GamePlay.Data;
using _Main.Scripts.Managers;
using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.Cameras;
using Beltline.Engine.Physics;
using Beltline.Engine.Rendering;
using Beltline.Engine.UI;
using Beltline.Game.Authoring.Sounds;
using Beltline.Game.Authoring.Templates;
using Beltline.Game.Authoring.Ui;
using Beltline.Game.Authoring.Visuals;
using Zando.Halyx.UI.Currency;

using Zando.Halyx.CameraControl;

using Zando.Halyx.Utilities;

namespace Beltline.Game.Authoring.Scenes;

/// <summary>Builds the scene of one level from its data.</summary>
/// <remarks>
/// Geometry: x runs right across the shelf, z forward along it (the belt carries items towards +z), y up.
/// Cell (x, y) of the grid stands at LevelData.position + (1.2·x, 0, 1.2·y): a pitch of 1.2 leaves 0.3 between the
/// 0.9-wide colliders of neighbouring items, less than the 0.6 reach of an item's rays, so a neighbour always blocks.
/// Items stand at height 1; the shelf surface is at 0.55. Walls (layer 12) run just outside the outer cells, the gate
/// blocker (layer 9) just beyond the belt's front cell, and the swipe plane (layer 10) lies under the shelf at 0.5.
/// </remarks>
public static class LevelScene
{
    /// <summary>Minimum drag, in world units on the swipe plane, that counts as a swipe.</summary>
    public const float SWIPE_THRESHOLD = 0.5f;

    /// <summary>Why a level cannot be laid out (for example it has no belt), or null when it can.</summary>
    public static string? CheckLayout(LevelData level)
    {
        var grid = level.grid;
        int beltColumn = -1;
        for (int y = 0; y < grid.gridSize.y; y++)
            for (int x = 0; x < grid.gridSize.x; x++)
            {
                if (grid.GetCell(x, y) != ExampleEnum.Bant) continue;
                if (beltColumn >= 0 && beltColumn != x) return "grid: the Bant cells must all stand in one column";
                beltColumn = x;
            }
        if (beltColumn < 0) return "grid: no Bant cell, so the level has no belt";
        if (level.levelOrderList.Count == 0) return "levelOrderList: no customer";
        return null;
    }

    /// <summary>Builds every object of the level scene (call inside a scene builder).</summary>
    public static void Build(LevelData level, int levelNumber)
    {
        var grid = level.grid;
        int w = grid.gridSize.x, h = grid.gridSize.y;
        var origin = level.position;
        const float pitch = GridManager.CELL_PITCH;
        FindBelt(grid, out int beltColumn, out int beltFirstRow, out int beltLastRow);
        float beltX = origin.X + pitch * beltColumn;
        float firstZ = origin.Z + pitch * beltFirstRow;
        float lastZ = origin.Z + pitch * beltLastRow;
        float leftX = origin.X - pitch / 2, rightX = origin.X + pitch * (w - 1) + pitch / 2;
        float backZ = origin.Z - pitch / 2, frontZ = origin.Z + pitch * (h - 1) + pitch / 2;

        // Managers first: the grid is built from the level controller's data.
        var managers = new GameObject("Managers");
        var controller = managers.AddComponent<LevelController>();
        controller.levelData = level;
        managers.AddComponent<ReferenceManager>();
        var design = managers.AddComponent<LevelDesignManager>();
        design._objectData = Catalogue();
        var gridManager = managers.AddComponent<GridManager>();
        gridManager._spawningObject = ShelfTemplates.Cell();
        managers.AddComponent<CharacterManager>();
        var input = managers.AddComponent<InputController>();
        input.thresholdValue = SWIPE_THRESHOLD;
        managers.AddComponent<BoosterManager>();
        SoundPools.AddTo(managers);
        gridManager.GenerateGrid();
        DressCells();

        BuildBelt(beltX, firstZ, lastZ);
        BuildGate(beltX, lastZ);
        BuildWalls(leftX, rightX, backZ, frontZ, beltX);
        BuildSwipePlane(leftX, rightX, backZ, frontZ);
        // Shuffled items jump up to 1 above their height of 1 across the whole shelf.
        World.Current.Physics.ReserveRegion(new Vector3(leftX, 0, backZ), new Vector3(rightX, 3.2f, frontZ));
        var floor = SceneVisuals.Floor(new Vector3(240, 0.1f, 240));
        floor.Transform.Position = new Vector3((leftX + rightX) / 2, -0.05f, (backZ + frontZ) / 2);

        var canvas = UiFactory.CreateCanvas("GameCanvas", 0);
        var bubbles = UiFactory.CreateElement(canvas.Transform, "Bubbles");
        UiFactory.Stretch(bubbles);
        LevelUiLayout.Timer(canvas.Transform);
        TutorialHints.Build();
        // The top of the near wall: the caption below it leaves every cell in sight.
        const float wallTop = 1.45f;
        InGameLayout.Build(levelNumber, new Vector3((leftX + rightX) / 2, wallTop, backZ));
        TapFeedbackLayout.Build();

        var standZ = level.orderSpawnPosition.Z + CustomerTemplate.STAND_BACK;
        // Just past the walls' outer faces (0.3 beyond the cells): on a wide shelf every unit across counts.
        const float margin = 0.32f;
        float customerX = level.destinationPos;
        var camera = BuildCamera(managers, canvas, new[]
        {
            new Vector3(leftX - margin, ShelfTemplates.SHELF_TOP, backZ - margin),
            new Vector3(rightX + margin, ShelfTemplates.SHELF_TOP, backZ - margin),
            new Vector3(leftX - margin, wallTop, frontZ + margin),
            new Vector3(rightX + margin, wallTop, frontZ + margin),
            new Vector3(beltX, SceneVisuals.GateTop, lastZ),
            // The served customer with its basket, and its head with the bubble over it.
            new Vector3(customerX - 0.8f, 0, standZ),
            new Vector3(customerX + 0.8f, 0, standZ),
        }, new[] { new Vector3(customerX, CustomerTemplate.BUBBLE_HEIGHT, standZ) },
            new Vector3((leftX + rightX) / 2, ShelfTemplates.SHELF_TOP, (backZ + frontZ) / 2));
        var pooler = new GameObject("ObjectPooler").AddComponent<ObjectPooler>();
        pooler.Pools.Add(new ObjectPooler.Pool
        {
            Tag = CharacterManager.POOL_TAG,
            Prefab = CustomerTemplate.Create(bubbles, MaxLines(level), camera),
            Size = level.levelOrderList.Count,
        });
        pooler.Pools.Add(new ObjectPooler.Pool { Tag = CurrencyUI.MONEY_ICON_POOL, Prefab = InGameLayout.MoneyIcon, Size = 10 });

        var light = new GameObject("Light");
        light.AddComponent<Light>();
        light.Transform.Rotation = MathUtil.Euler(50, -30, 0);
    }

    // The belt lies where its cells are, so their tiles would only fight with its surface; the others form a
    // chequer that makes rows and columns easy to follow.
    private static void DressCells()
    {
        var holder = GameObject.Find("GridHolder")?.Transform;
        if (holder is null) return;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var cell = holder.GetChild(i).GameObject.GetComponent<GridObject>();
            var tile = cell?.Transform.Find("CellVisual");
            if (cell is null || tile is null) continue;
            if (cell.bantGrid) { tile.GameObject.SetActive(false); continue; }
            if (((int)cell.coordinate.X + (int)cell.coordinate.Y) % 2 == 0) continue;
            var other = SceneVisuals.Cell(true);
            other.Transform.SetParent(cell.Transform, false);
            other.Transform.LocalPosition = tile.LocalPosition;
            GameObject.Destroy(tile.GameObject);
        }
    }

    private static void FindBelt(Array2DExampleEnum grid, out int column, out int firstRow, out int lastRow)
    {
        column = -1; firstRow = int.MaxValue; lastRow = -1;
        for (int y = 0; y < grid.gridSize.y; y++)
            for (int x = 0; x < grid.gridSize.x; x++)
                if (grid.GetCell(x, y) == ExampleEnum.Bant)
                {
                    column = x;
                    firstRow = Math.Min(firstRow, y);
                    lastRow = Math.Max(lastRow, y);
                }
    }

    /// <summary>The most distinct item kinds any one customer of the level wants (the bubble's slot count).</summary>
    private static int MaxLines(LevelData level)
    {
        int max = 1;
        foreach (var order in level.levelOrderList) max = Math.Max(max, ExampleEnumExtensions.DistinctKinds(order.orderList));
        return max;
    }

    /// <summary>The item catalogue: a template and an icon per item kind, plus the obstacle and pack templates.</summary>
    public static ObjectData Catalogue()
    {
        var data = new ObjectData();
        foreach (ExampleEnum type in ExampleEnumExtensions.AllKinds())
            if (type.IsItem())
                data.objectData.Add(new Objects { objectEnum = type, objectTemplate = ItemTemplate.Create(type), objectSprite = ItemVisuals.Icon(type) });
        data.objectData.Add(new Objects { objectEnum = ExampleEnum.Obstacle, objectTemplate = ShelfTemplates.Obstacle() });
        data.objectData.Add(new Objects { objectEnum = ExampleEnum.Multiple, objectTemplate = ShelfTemplates.Pack() });
        return data;
    }

    private static void BuildBelt(float beltX, float firstZ, float lastZ)
    {
        const float pitch = GridManager.CELL_PITCH;
        float length = lastZ - firstZ + pitch;
        var belt = new GameObject("Belt") { Layer = PhysicsLayers.BELT_LAYER };
        belt.Transform.Position = new Vector3(beltX, 0, (firstZ + lastZ) / 2);
        var volume = belt.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(pitch, 0.6f, length);
        volume.Center = new Vector3(0, 1, 0);
        var bant = belt.AddComponent<BantObject>();
        var look = SceneVisuals.Belt(length, out _);
        look.Transform.SetParent(belt.Transform, false);
        look.Transform.LocalPosition = new Vector3(0, ShelfTemplates.SHELF_TOP - 0.125f, 0);
        bant._bantMesh = look.GetComponentInChildren<MeshRenderer>();
    }

    private static void BuildGate(float beltX, float lastZ)
    {
        const float pitch = GridManager.CELL_PITCH;
        var gate = new GameObject("Gate");
        gate.Transform.Position = new Vector3(beltX, 0, lastZ);
        var volume = new GameObject("GateVolume") { Layer = PhysicsLayers.GATE_LAYER };
        volume.Transform.SetParent(gate.Transform, false);
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(pitch, 0.6f, pitch);
        box.Center = new Vector3(0, 1, 0);
        // Its near face is at the front cell's edge, so items stop inside the gate volume.
        var blocker = new GameObject("GateBlocker") { Layer = PhysicsLayers.BLOCKER_LAYER };
        blocker.Transform.SetParent(gate.Transform, false);
        blocker.Transform.LocalPosition = new Vector3(0, 1, pitch / 2 + 0.15f);
        blocker.AddComponent<BoxCollider>().Size = new Vector3(pitch, 1f, 0.3f);
        var look = SceneVisuals.Gate(out var renderer);
        look.Transform.SetParent(gate.Transform, false);
        look.Transform.LocalPosition = new Vector3(0, 0, pitch / 2 + 0.15f);
        var system = gate.AddComponent<BaseGateSystem>();
        system._meshRenderer = renderer;
        system._greenMaterial = Tinted(renderer.Material, "GateGreen", "#3ccf6e");
        // Not red at rest: red is kept for a refusal, so the player can tell why the belt waits.
        system._redMaterial = Tinted(renderer.Material, "GateIdle", "#f2b233");
        renderer.Material = system._redMaterial;
        var sign = gate.AddComponent<GateRefusalSign>();
        sign.gate = system;
        sign.beamCover = SceneVisuals.RefusedBeam();
        sign.beamCover.Transform.SetParent(look.Transform, false);
        sign.sign = SceneVisuals.RefusalSign();
        sign.sign.Transform.SetParent(gate.Transform, false);
        // Beside the beam, clear of the basket behind it.
        sign.sign.Transform.LocalPosition = new Vector3(pitch * 0.95f, SceneVisuals.GateTop - 0.05f, pitch / 2 + 0.15f);
    }

    private static Material Tinted(Material from, string name, string hex)
    {
        var m = from.Clone();
        m.Name = name;
        m.Color = Color.FromHex(hex);
        return m;
    }

    private static void BuildWalls(float leftX, float rightX, float backZ, float frontZ, float beltX)
    {
        const float t = 0.3f, pitch = GridManager.CELL_PITCH;
        float depth = frontZ - backZ, width = rightX - leftX;
        Wall("WallLeft", new Vector3(leftX - t / 2, 1, (backZ + frontZ) / 2), new Vector3(t, 0.9f, depth + 2 * t));
        Wall("WallRight", new Vector3(rightX + t / 2, 1, (backZ + frontZ) / 2), new Vector3(t, 0.9f, depth + 2 * t));
        Wall("WallBack", new Vector3((leftX + rightX) / 2, 1, backZ - t / 2), new Vector3(width, 0.9f, t));
        // The front wall leaves the belt's end open for the gate.
        float gapLeft = beltX - pitch / 2, gapRight = beltX + pitch / 2;
        // The front wall looks low, so the customers' baskets beyond it stay in sight; it blocks at full height.
        if (gapLeft - leftX > 0.01f) Wall("WallFrontLeft", new Vector3((leftX + gapLeft) / 2, 1, frontZ + t / 2), new Vector3(gapLeft - leftX, 0.9f, t), 0.4f);
        if (rightX - gapRight > 0.01f) Wall("WallFrontRight", new Vector3((gapRight + rightX) / 2, 1, frontZ + t / 2), new Vector3(rightX - gapRight, 0.9f, t), 0.4f);
    }

    private static void Wall(string name, Vector3 centre, Vector3 size, float lookHeight = 0f)
    {
        var wall = new GameObject(name) { Layer = PhysicsLayers.WALL_LAYER };
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().Size = size;
        var lookSize = lookHeight > 0 ? new Vector3(size.X, lookHeight, size.Z) : size;
        var look = SceneVisuals.Wall(lookSize);
        look.Transform.SetParent(wall.Transform, false);
        look.Transform.LocalPosition = new Vector3(0, (lookSize.Y - size.Y) / 2, 0);
    }

    private static void BuildSwipePlane(float leftX, float rightX, float backZ, float frontZ)
    {
        var plane = new GameObject("SwipePlane") { Layer = PhysicsLayers.SWIPE_LAYER };
        plane.AddComponent<RayCaster>();
        // Below the items, their detectors and the baskets, and wide enough that a drag from any item meets it
        // even where the view ray runs flat (the far rows at the top of the screen).
        float back = backZ - 6f, front = frontZ + 8f;
        plane.Transform.Position = new Vector3((leftX + rightX) / 2, 0.5f, (back + front) / 2);
        plane.AddComponent<BoxCollider>().Size = new Vector3(rightX - leftX + 16f, 0.02f, front - back);
    }

    /// <summary>Tag of the level's one virtual camera.</summary>
    public const string LEVEL_CAMERA = "Level";

    // The real camera follows the rig's live virtual camera: the one that frames the level, which can shake.
    private static Camera BuildCamera(GameObject managers, Canvas canvas, Vector3[] framed, Vector3[] raised, Vector3 shelfCentre)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = go.AddComponent<Camera>();
        // A narrow view from further away: the far rows shrink less, so items keep one size across the shelf.
        camera.FieldOfView = LevelCamera.FIELD_OF_VIEW;
        camera.Background = Color.FromHex("#bfe3f2");
        var brain = go.AddComponent<CameraBrain>();

        var view = new GameObject("LevelCamera");
        var virtualCamera = view.AddComponent<VirtualCamera>();
        virtualCamera.FieldOfView = LevelCamera.FIELD_OF_VIEW;
        virtualCamera.Noise = new CameraNoise();
        var rig = view.AddComponent<LevelCamera>();
        rig.points = framed;
        rig.raisedPoints = raised;
        rig.canvas = canvas;
        rig.raisedTopRoom = 108f + CustomerTemplate.BUBBLE_ROOM;
        // The booster cards stand in a row under the shelf.
        rig.bottomRoom = BoosterCardsLayout.ROW_HEIGHT + 10f;
        view.AddComponent<CameraShake>();

        var manager = managers.AddComponent<CameraManager>();
        manager.cameraBrain = brain;
        manager.virtualCameras.Add(new VirtualCameraData { cameraTag = LEVEL_CAMERA, virtualCamera = virtualCamera });
        manager._shuffleParticle = ShuffleBurst.Build(shelfCentre);
        return camera;
    }
}
