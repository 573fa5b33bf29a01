namespace Beltline.Engine.Rendering;

/// <summary>Named blend-shape weights of a deformable model (0 to 100 each); the renderer draws the model's rest shape.</summary>
public sealed class SkinnedMeshRenderer : Component
{
    private float[] _weights = Array.Empty<float>();

    /// <summary>Number of blend shapes the model has.</summary>
    public int BlendShapeCount
    {
        get => _weights.Length;
        set => Array.Resize(ref _weights, Math.Max(0, value));
    }

    public float GetBlendShapeWeight(int index) => _weights[index];
    public void SetBlendShapeWeight(int index, float weight) => _weights[index] = weight;
}
