using System.Numerics;
using _Main.AudioSystem.Scripts;
using _Main.Scripts.GamePlay;
using _Main.Scripts.Utilities;
using Beltline.Engine.Physics;
using Beltline.Engine.Rendering;
using Zando.Halyx.Analytics;
using Zando.Halyx.Haptic;
using static _Main.Scripts.GamePlay.PhysicsLayers;
using EngineInput = Beltline.Engine.Input.Input;

namespace _Main.Scripts.Managers;

/// <summary>Turns one touch gesture into one move of the touched item or pack.</summary>
public sealed class InputController : Singleton<InputController>
{
    public bool isPlayable;
    public int moveCount;
    public float thresholdValue = 0.5f;
    public PlayableObject? objectSystem;
    public Vector3 startInputPoint;
    public bool firstInput;
    public float xDistance;
    public float zDistance;

    /// <summary>Raised when the tutorial turns a touch or a swipe of an item down.</summary>
    public Action<PlayableObject>? OnRefused;

    public Camera? camera => Camera.Main;

    private static ReferenceManager? _referenceManager => ReferenceManager.Instance;

    protected override void OnUpdate()
    {
        if (!isPlayable) return;
        // A panel over the board (the settings) has the pointer: a touch there must not pick an item beneath.
        if (_referenceManager?.UIManager?.IsFocusingPanel == true)
        {
            if (objectSystem is not null) CancelGesture();
            return;
        }
        if (EngineInput.PointerDown) OnFingerDown();
        else if (EngineInput.PointerHeld) Swipe();
        else if (EngineInput.PointerUp) OnFingerUp();
    }

    public void BoolChanged(bool state) => isPlayable = state;

    // The item returns to rest as after a touch that did not swipe.
    private void CancelGesture()
    {
        if (objectSystem!.multiSystem) objectSystem.SetMulti(false);
        else objectSystem.ScaleAnim(PlayableObject.RESTING_SCALE);
        ResetVariables();
    }

    public void ResetVariables()
    {
        objectSystem = null;
        firstInput = false;
        xDistance = zDistance = 0;
    }

    private void OnFingerDown()
    {
        // A gesture cut off by switching input off never reached its finger up; drop what it left behind.
        ResetVariables();
        var cam = camera;
        if (cam is null) return;
        var ray = cam.ScreenPointToRay(EngineInput.PointerPosition);
        if (!Physics.Raycast(ray, out var hit, float.PositiveInfinity, PhysicsLayers.ITEM_LAYER_MASK))
        {
            PokeBlocker(ray);
            return;
        }
        var p = hit.GameObject.GetComponent<PlayableObjectCollider>()?.playableObject;
        if (p is null) return;
        int ftue = FtueUI.FTUE;
        if (ftue < FtueUI.DONE) { if (p.ftueId == ftue) objectSystem = p; }
        else objectSystem = p;
        if (objectSystem is null)
        {
            // The tutorial waits for another item: this one says no, so the touch is not lost on the player.
            if (!p.isClosed) Refused(p);
            return;
        }
        _referenceManager?.AudioSourceController?.Spawn(SoundNames.SELECTABLE);
        HapticManager.Haptic(HapticType.LightImpact);
        if (objectSystem.multiSystem) objectSystem.SetMulti(true);
        else objectSystem.OnSelectable();
    }

    private void Refused(PlayableObject item)
    {
        _referenceManager?.AudioSourceController?.Spawn(SoundNames.WRONG);
        item.Refuse();
        OnRefused?.Invoke(item);
    }

    private void PokeBlocker(Ray ray)
    {
        if (!Physics.Raycast(ray, out var hit, float.PositiveInfinity, PhysicsLayers.BLOCKER_LAYER_MASK)) return;
        var crate = hit.GameObject.GetComponentInParent<ObstacleObject>();
        if (crate is null) return;
        _referenceManager?.AudioSourceController?.Spawn(SoundNames.CRATE);
        crate.Poke();
    }

    private void Swipe()
    {
        var cam = camera;
        if (cam is null) return;
        if (!Physics.Raycast(cam.ScreenPointToRay(EngineInput.PointerPosition), out var hit, float.PositiveInfinity, PhysicsLayers.SWIPE_PLANE_MASK)) return;
        if (hit.GameObject.GetComponent<RayCaster>() is null) return;
        if (!firstInput)
        {
            startInputPoint = hit.Point;
            firstInput = true;
        }
        xDistance = startInputPoint.X - hit.Point.X;
        zDistance = startInputPoint.Z - hit.Point.Z;
    }

    private void OnFingerUp()
    {
        var item = objectSystem;
        if (item is not null)
        {
            if (MathF.Abs(xDistance) >= thresholdValue || MathF.Abs(zDistance) >= thresholdValue)
            {
                moveCount++;
                if (MathF.Abs(xDistance) > MathF.Abs(zDistance)) zDistance = 0; else xDistance = 0;
                var swipe = new Vector2(xDistance, zDistance);
                if (item.multiSystem) item.MultiParentMovement(swipe);
                else if (FtueUI.FTUE < FtueUI.DONE) TutorialSwipe(item, swipe);
                else item.MovementSetting(swipe);
            }
            else if (item.multiSystem) item.SetMulti(false);
            else WrongWay(item);
        }
        ResetVariables();
    }

    private void WrongWay(PlayableObject item)
    {
        item.ScaleAnim(PlayableObject.RESTING_SCALE);
        Refused(item);
    }

    // Each step reads the saved step afresh: step 0 wants a move to the right, steps 1 and 2 a move to the left.
    private void TutorialSwipe(PlayableObject item, Vector2 swipe)
    {
        if (item.ftueId == 0 && FtueUI.FTUE == 0)
        {
            if (xDistance < 0)
            {
                item.MovementSetting(swipe);
                FtueUI.FTUE = 1;
                FtueUI.OpenAndClosed(0, false);
                isPlayable = false;
            }
            else WrongWay(item);
        }
        if (item.ftueId == 1 && FtueUI.FTUE == 1)
        {
            if (xDistance > 0)
            {
                item.MovementSetting(swipe);
                FtueUI.FTUE = 2;
                FtueUI.OpenAndClosed(1, false);
                isPlayable = false;
            }
            else WrongWay(item);
        }
        if (item.ftueId == 2 && FtueUI.FTUE == 2)
        {
            if (xDistance > 0)
            {
                item.MovementSetting(swipe);
                FtueUI.OpenAndClosed(2, false);
                AnalyticsManager.CustomEvent("ftue_complete");
                FtueUI.FTUE = 3;
            }
            else WrongWay(item);
        }
    }
}
