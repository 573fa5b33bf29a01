using Beltline.Engine;
using Beltline.Engine.UI;

namespace Zando.Halyx.Ads;

/// <summary>Base of a button that pays with a rewarded video; its click reaches <see cref="Accept"/>, which the
/// screen that derives from it fills in.</summary>
public class RewardedButtonBase : Component
{
    public Button? acceptButton;
    public string rewardedID = "";
    public bool isTriggeredRW;

    public string RewardedID => rewardedID;

    protected override void OnCreate() => acceptButton?.AddListener(Accept);

    public virtual void Accept() { }
}
