/*
 * Checks how a battery's charge and status are read from small text files, using a scratch
 * directory laid out like the kernel's, with one subdirectory for each supply. Every case writes
 * its files first and then passes the root, not the supply's own directory, to BatteryReader.Read.
 */
using Beltline.Desktop.Platform;
using Beltline.Engine.Platform;
using Beltline.Engine.Tests;

namespace Beltline.Desktop.Tests.Platform;

/// <summary>The battery as the kernel's power-supply directory describes it.</summary>
public class BatteryReaderTests
{
    /// <summary>
    /// Capacity is a percentage that becomes a fraction, so "87" gives 0.87. A missing capacity
    /// gives -1, and a Mains supply is passed over even though its capacity and status are
    /// readable.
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
        // The texts end in a newline, as the kernel's do, so the reader has to cope with it.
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
        Assert.Equal((-1f, BatteryStatus.Unknown), BatteryReader.Read("/nonexistent/power_supply"));
    }
}
