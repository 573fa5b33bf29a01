using System.Collections;
using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.UI;
using Zando.Halyx;

/// <summary>The start-up screen: product name, icon and a "LOADING" label whose dots cycle every half second.</summary>
public sealed class SplashLoadingScreen : Component
{
    public Image? gameIconAnimation;
    public Text? productNameText;
    public Text? loadingText;
    public string[] loadingTextArray = ["LOADING.", "LOADING..", "LOADING...", "LOADING"];
    public int currentIndex;

    /// <summary>Seconds between two label steps (game time).</summary>
    public const float STEP = 0.5f;

    protected override void OnCreate()
    {
        currentIndex = 0;
        Show();
        StartRoutine(Cycle());
    }

    private IEnumerator Cycle()
    {
        while (true)
        {
            yield return BetterWaitForSeconds.Wait(STEP);
            currentIndex = (currentIndex + 1) % loadingTextArray.Length;
            Show();
        }
    }

    private void Show()
    {
        if (loadingText is not null && loadingTextArray.Length > 0) loadingText.Content = loadingTextArray[currentIndex];
    }

    /// <summary>Copies the build identity's icon and upper-cased product name onto the screen.</summary>
    public void Setup()
    {
        var configs = GameConfigsSO.GetGameConfigsSO();
        if (configs is null) return;
        if (gameIconAnimation is not null && configs.icon is not null) gameIconAnimation.Sprite = configs.icon;
        if (productNameText is not null) productNameText.Content = configs.productName.ToUpperInvariant();
    }
}
