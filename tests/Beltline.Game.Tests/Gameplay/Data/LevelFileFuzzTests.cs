/*
 * Damages each shipped level in many random ways and feeds the copies to the loader. For every
 * mutant, Mutate returns a description and the bytes, which are written to one temporary file,
 * loaded and checked for layout. A LevelFileException with a tidy message counts as a refusal, a
 * normal return as a good level, and any other exception fails the test with the description and
 * the mutant's number.
 */
using System.Text;
using System.Text.RegularExpressions;
using _Main.Scripts.GamePlay.Data;
using Beltline.Game.Authoring.Scenes;

namespace Beltline.Game.Tests.Gameplay.Data;

/// <summary>Shipped levels damaged at random (fixed seed): each one loads, or is refused with a clean message.</summary>
public class LevelFileFuzzTests
{
    private const int MutantsPerLevel = 150;

    /// <summary>
    /// Matches digits anywhere in the file, including those inside strings, so a name can be hit as
    /// well as a value.
    /// </summary>
    private static readonly Regex Number = new(@"-?\d+(\.\d+)?([eE][+-]?\d+)?");
    private static readonly Regex Text = new("\"[^\"\\\\]*\"");

    [Theory]
    [MemberData(nameof(ShippedLevelTests.Levels), MemberType = typeof(ShippedLevelTests))]
    public void Damaged_copies_of_a_shipped_level_load_or_name_file_field_and_problem(string name)
    {
        var original = File.ReadAllBytes(Path.Combine(ShippedLevelTests.LevelsFolder(), name));
        // The seed is folded from the file name, so each level gets the same mutants on every run.
        // A name of just "a" would give 17 * 31 + 97 = 624.
        var rng = new Random(name.Aggregate(17, (h, c) => h * 31 + c)); // string hashes change per process
        var path = Path.Combine(Path.GetTempPath(), $"beltline-fuzz-{Guid.NewGuid():N}.json");
        int refused = 0;
        try
        {
            for (int n = 0; n < MutantsPerLevel; n++)
            {
                var (how, bytes) = Mutate(rng, original);
                File.WriteAllBytes(path, bytes);
                try
                {
                    var level = LevelFile.Load(path);
                    // A file can be read without error and still describe a board that cannot be
                    // built, so the layout check may refuse it too.
                    LevelScene.CheckLayout(level);
                }
                catch (LevelFileException e)
                {
                    refused++;
                    string m = e.Message;
                    // A clean message starts with the file name, stays under 240 characters and
                    // carries no control characters or surrogates over from the damaged text.
                    bool clean = m.StartsWith(Path.GetFileName(path) + ": ", StringComparison.Ordinal) && m.Length < 240
                                 && !m.Any(c => char.IsControl(c) || char.IsSurrogate(c));
                    Assert.True(clean, $"{how} (mutant {n}): {m[..Math.Min(m.Length, 300)]}");
                }
                catch (Exception e)
                {
                    Assert.Fail($"{how} (mutant {n}) threw {e.GetType().Name}: {e.Message}");
                }
            }
        }
        finally
        {
            File.Delete(path);
        }
        // Most damage is caught; a few mutants (a changed digit) are still good levels.
        Assert.InRange(refused, MutantsPerLevel / 2, MutantsPerLevel);
    }

    private static (string How, byte[] Bytes) Mutate(Random rng, byte[] original)
    {
        string text = Encoding.UTF8.GetString(original);
        // Replaces the one match by its position, so equal text elsewhere in the file stays as it
        // was.
        string Swap(Match m, string with) => text[..m.Index] + with + text[(m.Index + m.Length)..];
        // Needs at least one match in the file, since an index is drawn from the number found.
        Match Pick(Regex r) { var all = r.Matches(text); return all[rng.Next(all.Count)]; }
        byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);
        byte[] Insert(byte[] bad) { int at = rng.Next(original.Length); return [.. original[..at], .. bad, .. original[at..]]; }
        T One<T>(params T[] choices) => choices[rng.Next(choices.Length)];

        switch (rng.Next(7))
        {
            case 0:
                var flipped = (byte[])original.Clone();
                flipped[rng.Next(flipped.Length)] = (byte)rng.Next(256);
                return ("a byte changed", flipped);
            case 1:
                // The length drawn is always below the full one, so at least one byte is lost and
                // the file may even be empty.
                return ("cut short", original[..rng.Next(original.Length)]);
            case 2:
                return ("bytes that are not UTF-8", Insert(One<byte[]>([0xFF], [0xED, 0xA0, 0x80], [0xC0, 0xAF], [0xF4, 0x90, 0x80, 0x80])));
            case 3:
                return ("a huge number", Utf8(Swap(Pick(Number), One("1e30", "-1e30", "1e39", "2147483648", "1000", "1" + new string('0', 400)))));
            case 4:
                return ("a value of the wrong type", Utf8(Swap(rng.Next(2) == 0 ? Pick(Number) : Pick(Text), One("\"7\"", "[]", "{}", "null", "true", "\"\""))));
            case 5:
                var s = Pick(Text);
                // The place runs from just after the opening quote to just before the closing one,
                // so the escape lands inside the string. For an empty string only one place is
                // left.
                int inside = s.Index + 1 + rng.Next(s.Length - 1);
                return ("an escape that is not Unicode", Utf8(text[..inside] + One("\\ud800", "\\udfff", "\\ud800\\u0041", "\\u0000") + text[inside..]));
            default:
                var key = Pick(Text);
                // Cuts up to the next separator but keeps it: "a":1, becomes a lone comma if the
                // key is picked, while picking a string value leaves its key with nothing after
                // the colon.
                int end = text.IndexOfAny([',', '}', ']'], key.Index + key.Length);
                return ("a key or value left out", Utf8(text[..key.Index] + text[end..]));
        }
    }
}
