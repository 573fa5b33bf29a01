// PLACEHOLDER reader until the level file format lands; the signatures stay.
namespace _Main.Scripts.GamePlay.Data
{
    /// <summary>A level file that cannot be used: which file, which field, what is wrong.</summary>
    public sealed class LevelFileException : System.Exception
    {
        public string FilePath { get; }
        public string Field { get; }
        public string Problem { get; }

        public LevelFileException(string filePath, string field, string problem)
            : base($"{System.IO.Path.GetFileName(filePath)}: {field}: {problem}")
        {
            FilePath = filePath;
            Field = field;
            Problem = problem;
        }
    }

    /// <summary>Reads and writes level files (content/levels/*.json, one LevelData each).</summary>
    public static class LevelFile
    {
        /// <summary>Reads and checks a level file; throws <see cref="LevelFileException"/> for any mistake.</summary>
        public static LevelData Load(string path) => throw new LevelFileException(path, "(file)", "level files cannot be read yet");

        /// <summary>The level files of a folder in play order (sorted by file name).</summary>
        public static string[] List(string levelsFolder) =>
            System.IO.Directory.Exists(levelsFolder)
                ? System.Linq.Enumerable.ToArray(System.Linq.Enumerable.OrderBy(System.IO.Directory.GetFiles(levelsFolder, "*.json"), p => p, System.StringComparer.Ordinal))
                : System.Array.Empty<string>();
    }
}
