using System.Numerics;
using _Main.Scripts.Utilities;
using Beltline.Engine;

namespace Zando.Halyx.UI.Currency;

/// <summary>A holder of pre-placed coin icons that burst into the counter together.</summary>
public sealed class MoneyIconGroup : Component
{
    /// <summary>Where the icons fly to.</summary>
    public Transform? target;
    public List<MoneyIconAnimations> anims = new();

    private static readonly Vector3 LandingPunch = new(0.9f, 0.9f, 0.9f);

    protected override void OnEnable()
    {
        if (anims.Count > 0) return;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var icon = Transform.GetChild(i).GameObject.GetComponent<MoneyIconAnimations>();
            if (icon is null) continue;
            icon.target = target;
            anims.Add(icon);
        }
    }

    /// <summary>Sends every icon off; icons still flying keep their flight and get one landing listener again.</summary>
    public void Init()
    {
        foreach (var icon in anims)
        {
            icon.GameObject.SetActive(true);
            icon.onComplete = null;
            icon.onComplete += () =>
            {
                CurrencyUI.Punch(target, LandingPunch);
                icon.GameObject.SetActive(false);
            };
        }
        if (target is { } t) StartRoutine(Helper.InvokeAction(() => t.LocalScale = Vector3.One, 2.5f));
    }
}
