using Beltline.Engine;

namespace _Main.Scripts.GamePlay;

/// <summary>A pack's three outlines: 0 a pair along z, 1 a pair along x, 2 the L of three.</summary>
public sealed class PlayableObjectMultiSprite : Component
{
    public const int ALONG_Z = 0;
    public const int ALONG_X = 1;
    public const int THREE = 2;

    internal readonly List<GameObject> _spriteLists = new();

    public void OpenSprite(int index) => _spriteLists[index].SetActive(true);

    public void CloseSprite(int index) => _spriteLists[index].SetActive(false);

    /// <summary>The outline that is shown, or −1.</summary>
    public int Shown
    {
        get
        {
            for (int i = 0; i < _spriteLists.Count; i++) if (_spriteLists[i].ActiveSelf) return i;
            return -1;
        }
    }
}
