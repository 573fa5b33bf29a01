using System.Collections;
using System.Numerics;
using _Main.Scripts.GamePlay;
using _Main.Scripts.GamePlay.Data;
using _Main.Scripts.Utilities;
using Beltline.Engine;

namespace _Main.Scripts.Managers;

/// <summary>The level's boosters: a minute more on the clock, a shuffle of every open item and pack onto random free
/// cells, and one wanted item sent straight to the current customer. The card that calls them has locked input.</summary>
public sealed class BoosterManager : Singleton<BoosterManager>
{
    /// <summary>How long the shuffle's jumps last; input comes back after it.</summary>
    public const float SHUFFLE_INPUT_DELAY = 0.2f;

    /// <summary>The free cells of the shuffle in progress; cells leave it as items and packs are given places.</summary>
    public List<GridObject> positions = new();

    private readonly List<PlayableObject> _live = new();
    private readonly List<PlayableObject> _singles = new();
    private readonly List<PlayableObjectMulti> _packs = new();
    private readonly List<PlayableObjectMulti> _twoPacks = new();
    private readonly List<PlayableObjectMulti> _otherPacks = new();
    // Where each single item of the last shuffle is jumping to, so a shuffle started before they land keeps off those cells.
    private readonly List<(PlayableObject Item, GridObject Cell)> _landing = new();

    private static ReferenceManager? _referenceManager => ReferenceManager.Instance;

    /// <summary>Gives input back, then asks the timer for its extra minute.</summary>
    public void AddedTime()
    {
        Fanfare();
        SetInput(true);
        _referenceManager?.TimerUI?.AddedTime();
    }

    /// <summary>Every open item and pack jumps to a random free cell; input returns 0.2 s later.</summary>
    public void Shuffle()
    {
        SetInput(false);
        Fanfare();
        Zando.Halyx.CameraControl.CameraManager.Instance?.Play();
        _singles.Clear();
        _packs.Clear();
        positions = _referenceManager?.GridManager?.GetGridPosition() ?? new List<GridObject>();
        KeepOffLandingCells();

        _live.Clear();
        GameObject.World.FindObjectsOfType(_live);
        foreach (var item in _live)
        {
            if (item.isClosed) continue;
            if (item.multiSystem && item.playableObjectMulti is { } pack)
            {
                if (!_packs.Contains(pack)) _packs.Add(pack);
            }
            else if (!item.multiSystem) _singles.Add(item);
        }

        _twoPacks.Clear();
        _otherPacks.Clear();
        foreach (var pack in _packs) (pack.GetChildCount() == 2 ? _twoPacks : _otherPacks).Add(pack);

        // The larger shapes choose first.
        if (_otherPacks.Count > 0) positions.Shuffle();
        foreach (var pack in _otherPacks) PlacePack(pack, three: true);
        foreach (var pack in _twoPacks)
        {
            positions.Shuffle();
            PlacePack(pack, three: false);
        }
        foreach (var item in _singles)
        {
            positions.Shuffle();
            // More open items than free cells: the rest stay where they are.
            if (positions.Count == 0) break;
            var cell = positions[0];
            positions.RemoveAt(0);
            var p = cell.Transform.Position;
            item.ShuffleSystem(new Vector3(p.X, p.Y + 1f, p.Z));
            _landing.Add((item, cell));
        }
        StartRoutine(InputActive());
    }

    // A pack's origin goes on the first cell whose partner cells (front, right, or both for an L) are free too.
    private void PlacePack(PlayableObjectMulti pack, bool three)
    {
        for (int i = 0; i < positions.Count; i++)
        {
            var c = positions[i];
            var forward = c.neighbours.forward;
            var right = c.neighbours.right;
            bool fits = three
                ? forward is not null && right is not null && positions.Contains(forward) && positions.Contains(right)
                : pack.rotationBool ? forward is not null && positions.Contains(forward) : right is not null && positions.Contains(right);
            if (!fits) continue;
            positions.RemoveAt(i);
            if (three || pack.rotationBool) positions.Remove(forward!);
            if (three || !pack.rotationBool) positions.Remove(right!);
            var p = c.Transform.Position;
            pack.ShuffleSystem(new Vector3(p.X, 1f, p.Z));
            return;
        }
        // No room for its shape: the pack stays, and the cells under it are not free for anything else.
        var holder = pack.GetObjectParent();
        for (int i = 0; i < holder.ChildCount; i++) RemoveCellAt(holder.GetChild(i).Position);
    }

    private void KeepOffLandingCells()
    {
        for (int i = _landing.Count - 1; i >= 0; i--)
        {
            var (item, cell) = _landing[i];
            bool stillJumping = EngineObject.IsAlive(item) && item.isClosed && !item._playableObjectBasketMovement.IsDelivering;
            if (stillJumping) positions.Remove(cell);
            else _landing.RemoveAt(i);
        }
    }

    private void RemoveCellAt(Vector3 world)
    {
        for (int i = 0; i < positions.Count; i++)
        {
            var p = positions[i].Transform.Position;
            float dx = p.X - world.X, dz = p.Z - world.Z;
            if (dx * dx + dz * dz < GridManager.CELL_PITCH * GridManager.CELL_PITCH / 4)
            {
                positions.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Waits for the shuffle's jumps (game time), then gives input back.</summary>
    public IEnumerator InputActive()
    {
        yield return BetterWaitForSeconds.Wait(SHUFFLE_INPUT_DELAY);
        SetInput(true);
    }

    /// <summary>Sends one open item of a type the current customer still wants into its basket, then gives input back.</summary>
    public void AutoMatch()
    {
        Fanfare();
        var customer = _referenceManager?.CharacterManager?.GetPlayableCharacter();
        var need = customer?.GetNeedOrder() ?? ExampleEnum.Empty;
        if (need != ExampleEnum.Empty)
        {
            _live.Clear();
            GameObject.World.FindObjectsOfType(_live);
            foreach (var item in _live)
            {
                if (item.playableType != need || item.isClosed) continue;
                item.OnRelease(true);
                break;
            }
        }
        SetInput(true);
    }

    private static void SetInput(bool state)
    {
        var input = _referenceManager?.InputController;
        if (input is not null) input.isPlayable = state;
    }

    // Every booster goes off with its sound.
    private static void Fanfare() => _referenceManager?.AudioSourceController?.Spawn(_Main.AudioSystem.Scripts.SoundNames.BOOSTER);
}
