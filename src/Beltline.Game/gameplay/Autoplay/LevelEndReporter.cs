using System.Globalization;
using System.Text;
using _Main.Scripts.Managers;
using Beltline.Engine;
using Beltline.Game.Authoring.Scenes;
using Zando.Halyx;
using Zando.Halyx.SceneManagement;

namespace _Main.Scripts.GamePlay.Autoplay;

/// <summary>When the level ends, writes one JSON line (level, result, moves, time left) and asks the host to quit.</summary>
public sealed class LevelEndReporter : Component
{
    public TextWriter output = Console.Out;
    private bool _reported;

    protected override void OnCreate()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        LevelManager.LevelComplete += OnComplete;
        LevelManager.LevelFail += OnFail;
        LevelSceneLoader.LoadFailed += OnLoadFailed;
    }

    protected override void OnDestroy()
    {
        LevelManager.LevelComplete -= OnComplete;
        LevelManager.LevelFail -= OnFail;
        LevelSceneLoader.LoadFailed -= OnLoadFailed;
    }

    private void OnComplete() => Report("success");
    private void OnFail() => Report("fail");

    private void Report(string result)
    {
        var refs = ReferenceManager.Instance;
        int moves = refs?.InputController?.moveCount ?? 0;
        string time = refs?.TimerUI?.GetTime() ?? "0";
        Write(string.Create(CultureInfo.InvariantCulture,
            $"{{\"level\":{PlayerPrefKeys.CurrentLevel},\"result\":\"{result}\",\"moves\":{moves},\"timeLeft\":\"{time}\"}}"));
    }

    // A level that cannot be played never ends, so a run that waits for the end is told why and stops.
    private void OnLoadFailed(int level, string message) =>
        Write(string.Create(CultureInfo.InvariantCulture, $"{{\"level\":{level},\"result\":\"error\",\"error\":\"{Escape(message)}\"}}"));

    private void Write(string line)
    {
        if (_reported) return;
        _reported = true;
        output.WriteLine(line);
        output.Flush();
        GameObject.World.App.RequestQuit();
    }

    private static string Escape(string s)
    {
        var sb = new StringBuilder(s.Length + 8);
        foreach (char c in s)
        {
            if (c == '"' || c == '\\') sb.Append('\\').Append(c);
            // Surrogates go out escaped, so a lone one in a message cannot make the line invalid UTF-8.
            else if (c < ' ' || char.IsSurrogate(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
