/*
 * Checks what the engine reports about a desktop machine: the language behind a culture name, the
 * battery state, and a device id kept on disk. The battery and id tests build their input files in
 * a ScratchDirectory, which is removed when the test ends. The id tests call DeviceId again on the
 * same directory, because the file left by the first call is what makes later calls agree.
 */
using Beltline.Engine.Platform;

namespace Beltline.Engine.Tests.Platform;

public class DesktopAppFactsTests
{
    /// <summary>
    /// Script or region picks the Chinese variant: zh-SG gives simplified, zh-Hant-HK traditional,
    /// and bare zh the plain value. POSIX forms count too, so de_AT.UTF-8@euro still gives German.
    /// </summary>
    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("de", SystemLanguage.German)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("nn", SystemLanguage.Norwegian)]
    [InlineData("sr-Latn-RS", SystemLanguage.SerboCroatian)]
    [InlineData("hr-HR", SystemLanguage.SerboCroatian)]
    [InlineData("he-IL", SystemLanguage.Hebrew)]
    [InlineData("id-ID", SystemLanguage.Indonesian)]
    [InlineData("hi-IN", SystemLanguage.Hindi)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("de_AT.UTF-8@euro", SystemLanguage.German)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("fil-PH", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData(null, SystemLanguage.Unknown)]
    public void Culture_names_map_to_system_languages(string? culture, SystemLanguage expected)
    {
        Assert.Equal(expected, LanguageMap.FromCultureName(culture));
    }

    /// <summary>
    /// Capacity is a percentage, so "87" becomes 0.87, and a missing value gives -1. The Mains row
    /// has a valid capacity and status yet expects -1 and Unknown, so the type file decides whether
    /// a supply counts.
    /// </summary>
    [Theory]
    [InlineData("Battery", "87", "Discharging", 0.87f, BatteryStatus.Discharging)]
    [InlineData("Battery", "100", "Full", 1f, BatteryStatus.Full)]
    [InlineData("Battery", "40", "Not charging", 0.4f, BatteryStatus.NotCharging)]
    [InlineData("Battery", "12", "Charging", 0.12f, BatteryStatus.Charging)]
    [InlineData("Battery", null, "Weird", -1f, BatteryStatus.Unknown)]
    [InlineData("Mains", "50", "Charging", -1f, BatteryStatus.Unknown)]
    public void The_battery_is_read_from_the_power_supply_directory(string type, string? capacity, string status, float level, BatteryStatus expected)
    {
        using var root = new ScratchDirectory();
        string supply = root.File("BAT0");
        Directory.CreateDirectory(supply);
        // The trailing newline matches what the kernel writes, so the reader has to cope with it
        // when it compares and parses.
        File.WriteAllText(Path.Combine(supply, "type"), type + "\n");
        if (capacity is not null) File.WriteAllText(Path.Combine(supply, "capacity"), capacity + "\n");
        File.WriteAllText(Path.Combine(supply, "status"), status + "\n");

        var (readLevel, readStatus) = BatteryReader.Read(root.Path);
        Assert.Equal(level, readLevel, 0.0001f);
        Assert.Equal(expected, readStatus);
    }

    [Fact]
    public void Without_a_power_supply_directory_the_battery_is_unknown()
    {
        // A missing root must give the unknown pair, not an exception.
        Assert.Equal((-1f, BatteryStatus.Unknown), BatteryReader.Read("/nonexistent/power_supply"));
    }

    [Fact]
    public void The_device_id_is_made_once_and_kept_in_the_data_directory()
    {
        using var dir = new ScratchDirectory();
        string first = DesktopAppFacts.DeviceId(dir.Path);
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, DesktopAppFacts.DeviceId(dir.Path));
        Assert.Equal(first, File.ReadAllText(dir.File(DesktopAppFacts.DeviceIdFileName)).Trim());

        using var other = new ScratchDirectory();
        // A second directory gets its own id, so the id cannot depend on the machine alone.
        Assert.NotEqual(first, DesktopAppFacts.DeviceId(other.Path));
    }

    [Fact]
    public void A_damaged_or_unwritable_device_id_file_still_gives_an_id()
    {
        using var dir = new ScratchDirectory();
        File.WriteAllText(dir.File(DesktopAppFacts.DeviceIdFileName), "not an id");
        string replaced = DesktopAppFacts.DeviceId(dir.Path);
        Assert.Matches("^[0-9a-f]{32}$", replaced);
        // Equality on the second call shows that the replacement was saved over the bad text.
        Assert.Equal(replaced, DesktopAppFacts.DeviceId(dir.Path));

        // Nothing can be stored here, so only the form is checked and not that a later call
        // repeats it.
        Assert.Matches("^[0-9a-f]{32}$", DesktopAppFacts.DeviceId(dir.Unwritable()));
    }

    [Fact]
    public void Fill_sets_the_data_path_and_device_id()
    {
        using var dir = new ScratchDirectory();
        var info = new AppInfo();
        DesktopAppFacts.Fill(info, dir.Path);
        Assert.Equal(dir.Path, info.PersistentDataPath);
        // Runs after Fill, so it reads back the id that Fill stored.
        Assert.Equal(DesktopAppFacts.DeviceId(dir.Path), info.DeviceId);
        Assert.False(string.IsNullOrWhiteSpace(info.DeviceModel));
        Assert.False(string.IsNullOrWhiteSpace(info.OperatingSystem));
    }
}
