using Beltline.Engine.UI;

namespace Zando.Halyx;

/// <summary>Build identity (content/settings/GameConfigs.json); the start-up screen shows the product name.</summary>
public sealed class GameConfigsSO
{
    /// <summary>Name of the asset.</summary>
    public const string RESOURCE_NAME = "GameConfigs";

    public string companyName = "Zando Labs";
    public string teamID = "K7RW2QZN5T";
    public string productName = "";
    public string bundleID = "";
    public string version = "";
    /// <summary>Application id for the social-network analytics SDK.</summary>
    public string socialAppID = "";
    public int iosBuildNo;
    /// <summary>Android build number.</summary>
    public int drdBuildNo = 1;
    /// <summary>The product icon as a picture, if one was given; the start-up screen draws its own in code.</summary>
    public Sprite? icon;

    public GameConfigsSO() { }

    /// <summary>A copy of every field but the icon.</summary>
    public GameConfigsSO(GameConfigsSO other)
    {
        companyName = other.companyName;
        teamID = other.teamID;
        productName = other.productName;
        bundleID = other.bundleID;
        version = other.version;
        socialAppID = other.socialAppID;
        iosBuildNo = other.iosBuildNo;
        drdBuildNo = other.drdBuildNo;
    }

    /// <summary>The asset, or null when its file is missing or has a mistake.</summary>
    public static GameConfigsSO? GetGameConfigsSO() => SettingsResources.Load(RESOURCE_NAME, Read);

    public static string[] Fields =>
        ["companyName", "teamID", "productName", "bundleID", "version", "socialAppID", "iosBuildNo", "drdBuildNo"];

    public static GameConfigsSO Read(string path)
    {
        var f = SettingsFile.Load(path, Fields);
        var d = new GameConfigsSO();
        return new GameConfigsSO
        {
            companyName = f.Text("companyName", d.companyName),
            teamID = f.Text("teamID", d.teamID),
            productName = f.Text("productName", d.productName),
            bundleID = f.Text("bundleID", d.bundleID),
            version = f.Text("version", d.version),
            socialAppID = f.Text("socialAppID", d.socialAppID),
            iosBuildNo = f.Int("iosBuildNo", d.iosBuildNo, 0, int.MaxValue),
            drdBuildNo = f.Int("drdBuildNo", d.drdBuildNo, 0, int.MaxValue),
        };
    }
}
