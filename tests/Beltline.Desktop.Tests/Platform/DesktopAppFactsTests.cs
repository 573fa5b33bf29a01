/*
 * Checks that the device id outlives a single call because it is stored in the data directory, and
 * that the facts reach AppInfo. Each test works in its own scratch directory, so no id carries
 * over from another. The id's form is 32 lowercase hexadecimal digits throughout.
 */
using Beltline.Desktop.Platform;
using Beltline.Engine.Platform;
using Beltline.Engine.Tests;

namespace Beltline.Desktop.Tests.Platform;

/// <summary>The desktop's device id, model and OS texts in the application facts.</summary>
public class DesktopAppFactsTests
{
    [Fact]
    public void The_device_id_is_made_once_and_kept_in_the_data_directory()
    {
        using var dir = new ScratchDirectory();
        string first = DesktopAppFacts.DeviceId(dir.Path);
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, DesktopAppFacts.DeviceId(dir.Path));
        Assert.Equal(first, File.ReadAllText(dir.File(DesktopAppFacts.DeviceIdFileName)).Trim());

        using var other = new ScratchDirectory();
        // A second empty directory gives a different id, so the id belongs to the directory and is
        // not derived from the machine alone.
        Assert.NotEqual(first, DesktopAppFacts.DeviceId(other.Path));
    }

    [Fact]
    public void A_damaged_or_unwritable_device_id_file_still_gives_an_id()
    {
        using var dir = new ScratchDirectory();
        File.WriteAllText(dir.File(DesktopAppFacts.DeviceIdFileName), "not an id");
        string replaced = DesktopAppFacts.DeviceId(dir.Path);
        Assert.Matches("^[0-9a-f]{32}$", replaced);
        // The second call shows that the replacement was stored over the damaged text; otherwise
        // it would produce yet another id.
        Assert.Equal(replaced, DesktopAppFacts.DeviceId(dir.Path));

        Assert.Matches("^[0-9a-f]{32}$", DesktopAppFacts.DeviceId(dir.Unwritable()));
    }

    [Fact]
    public void Facts_read_then_applied_set_the_data_path_and_device_id()
    {
        using var dir = new ScratchDirectory();
        var info = new AppInfo();
        DesktopAppFacts.Read(dir.Path).ApplyTo(info);
        Assert.Equal(dir.Path, info.PersistentDataPath);
        // This works only because Read has already stored the id, which the later call finds in
        // the same directory.
        Assert.Equal(DesktopAppFacts.DeviceId(dir.Path), info.DeviceId);
        Assert.False(string.IsNullOrWhiteSpace(info.DeviceModel));
        Assert.False(string.IsNullOrWhiteSpace(info.OperatingSystem));
    }
}
