using System.Buffers;
using System.Globalization;
using System.Text;

namespace _Main.Scripts.GamePlay.Data;

/// <summary>The text side of level files: strict UTF-8 decoding, and file text shown safely in messages.</summary>
internal static class LevelText
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's text; bytes that are not UTF-8 are refused with their line and position, never replaced.</summary>
    public static string DecodeUtf8(byte[] bytes, string path)
    {
        var text = bytes.AsSpan();
        if (text.StartsWith("\uFEFF"u8)) text = text[3..];
        for (int at = 0; at < text.Length;)
        {
            if (Rune.DecodeFromUtf8(text[at..], out _, out int used) != OperationStatus.Done)
            {
                int line = 1, lineStart = 0;
                for (int i = 0; i < at; i++)
                    if (text[i] == (byte)'\n') { line++; lineStart = i + 1; }
                throw new LevelFileException(path, "(file)",
                    $"is not UTF-8 text at line {line}, position {at - lineStart + 1} (byte 0x{text[at]:X2})");
            }
            at += used;
        }
        return StrictUtf8.GetString(text);
    }

    /// <summary>File text as a message may show it: quoted, control characters and lone surrogates written as
    /// \uXXXX escapes, and cut to <paramref name="max"/> characters.</summary>
    public static string Show(string text, int max = 40)
    {
        var sb = new StringBuilder(Math.Min(text.Length, max) + 8);
        for (int i = 0; i < text.Length; i++)
        {
            if (sb.Length >= max)
            {
                sb.Append('…');
                break;
            }
            char c = text[i];
            bool pair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            if (pair)
            {
                sb.Append(c).Append(text[++i]);
            }
            else if (char.IsControl(c) || char.IsSurrogate(c))
            {
                sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                sb.Append(c);
            }
        }
        return sb.ToString();
    }

    /// <summary><see cref="Show"/> in double quotes.</summary>
    public static string Quote(string text) => "\"" + Show(text) + "\"";
}
