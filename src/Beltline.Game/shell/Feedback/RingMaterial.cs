using Beltline.Engine;
using Beltline.Engine.UI;

namespace Zando.Halyx.UI.TapFeedback;

/// <summary>What a ripple's material holds: a ring's radius "_R" (0 to 1 of the image's half-size) and colour "_Color".</summary>
/// <remarks>Drawn through its image: the ring sprite is shown at the radius, and it thins out as it grows.</remarks>
public sealed class RingMaterial
{
    public float R;
    public Color Color = Color.White;

    public RingMaterial Clone() => new() { R = R, Color = Color };

    /// <summary>Shows the ring on an image whose sprite is a full-size ring.</summary>
    public void ApplyTo(Image image)
    {
        image.Transform.LocalScale = new System.Numerics.Vector3(R, R, 1f);
        image.Color = Color.WithAlpha(Color.A * (1f - R));
    }
}
