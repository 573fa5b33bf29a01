using System.Collections;
using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.Cameras;

namespace Zando.Halyx.CameraControl;

/// <summary>The scene's camera rig: switches the live virtual camera by tag with a blend, and plays the shuffle effect.</summary>
public sealed class CameraManager : Singleton<CameraManager>
{
    public CameraBrain? cameraBrain;
    /// <summary>The first entry is the starting camera.</summary>
    public List<VirtualCameraData> virtualCameras = new();
    public Action? StartCameraBlend { get; set; }
    public Action? EndCameraBlend { get; set; }
    public bool IsBlending { get; set; }
    internal ParticleEffect? _shuffleParticle;
    private readonly Dictionary<string, VirtualCamera> _virtualCameraDictionary = new();
    private Routine? _assignRoutine;
    private string _currentCameraTag = "";

    /// <summary>The tag of the live camera.</summary>
    public string CurrentCameraTag => _currentCameraTag;

    protected override void OnEnable() => InitCamera();

    /// <summary>Registers the cameras by tag and makes the first one live.</summary>
    /// <remarks>A second registration of a tag is an error; the manager is enabled once per scene.</remarks>
    public void InitCamera()
    {
        if (virtualCameras.Count == 0) return;
        _currentCameraTag = virtualCameras[0].cameraTag;
        foreach (var data in virtualCameras)
        {
            if (!_virtualCameraDictionary.TryAdd(data.cameraTag, data.virtualCamera!))
            {
                Log.Error($"{GameObject.Name}: the camera tag \"{data.cameraTag}\" is given twice.");
                continue;
            }
            if (data.virtualCamera is not null) data.virtualCamera.Priority = 0;
        }
        var current = GetCamera(_currentCameraTag);
        if (current is not null) current.Priority = 1;
    }

    /// <summary>The virtual camera of a tag, or null.</summary>
    public VirtualCamera? GetCamera(string cameraTag) => _virtualCameraDictionary.GetValueOrDefault(cameraTag);

    /// <summary>After <paramref name="blendDelay"/> real seconds, blends to the tagged camera over <paramref name="blendDuration"/>.</summary>
    public void AssignCamera(string cameraTag, float blendDuration, float blendDelay, CameraBlendStyle blendStyle)
    {
        StopRoutine(_assignRoutine);
        _assignRoutine = StartRoutine(AssignCameraRoutine(cameraTag, blendDuration, blendDelay, blendStyle));
    }

    private IEnumerator AssignCameraRoutine(string cameraTag, float blendDuration, float blendDelay, CameraBlendStyle blendStyle)
    {
        yield return BetterWaitForSeconds.WaitRealtime(blendDelay);
        var next = GetCamera(cameraTag);
        if (next is null)
        {
            Log.Error($"{GameObject.Name}: no camera has the tag \"{cameraTag}\".");
            _assignRoutine = null;
            yield break;
        }
        StartCameraBlend?.Invoke();
        IsBlending = true;
        if (cameraBrain is not null) cameraBrain.DefaultBlend = new CameraBlendDefinition(blendStyle, blendDuration);
        var current = GetCamera(_currentCameraTag);
        if (current is not null) current.Priority = 0;
        next.Priority = 1;
        _currentCameraTag = cameraTag;
        yield return BetterWaitForSeconds.WaitRealtime(blendDuration);
        IsBlending = false;
        EndCameraBlend?.Invoke();
        _assignRoutine = null;
    }

    /// <summary>The shuffle booster's effect: stopped and played again from its start.</summary>
    public void Play()
    {
        if (_shuffleParticle is null) return;
        _shuffleParticle.Stop();
        _shuffleParticle.Play();
    }
}
