using System.Text;

namespace Longhaul.Engine;

/// <summary>
/// Makes text from outside the program fit for a log line or a console message: it can neither start a new line
/// nor carry control characters, and paths under the user's home read as "~/...".
/// </summary>
public static class LogText
{
    const int MaxLength = 300;

    /// <summary>
    /// Text that came from outside (an address, a link id, a file or bundle name, a command-line value): control
    /// characters, line and paragraph separators and lone surrogates become \uXXXX, and very long texts are cut.
    /// </summary>
    public static string Outside(string? text)
    {
        if (text == null) return "(none)";
        var sb = new StringBuilder(Math.Min(text.Length, MaxLength) + 8);
        for (int i = 0; i < text.Length; i++)
        {
            if (i >= MaxLength) { sb.Append("..."); break; }
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029')
                sb.Append("\\u").Append(((int)c).ToString("x4"));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>A path for a log line: under the user's home as "~/...", and escaped like <see cref="Outside"/>.</summary>
    public static string Path(string? path)
    {
        if (path == null) return "(none)";
        string home = Home;
        if (home.Length > 1)
        {
            string trimmed = home.TrimEnd(System.IO.Path.DirectorySeparatorChar);
            if (path == trimmed) path = "~";
            else if (path.StartsWith(trimmed + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal))
                path = "~" + path[trimmed.Length..];
        }
        return Outside(path);
    }

    /// <summary>Every occurrence of the user's home folder in a message (an exception's text, say) shown as "~".</summary>
    public static string HideHome(string message)
    {
        string home = Home.TrimEnd(System.IO.Path.DirectorySeparatorChar);
        return home.Length > 1 ? message.Replace(home, "~", StringComparison.Ordinal) : message;
    }

    static string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
}
