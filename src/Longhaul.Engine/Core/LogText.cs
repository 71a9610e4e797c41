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
    public static string Path(string? path) => path == null ? "(none)" : Outside(HideHome(path));

    /// <summary>
    /// Every mention of the user's home folder in a message (a path, an exception's text) shown as "~": only where
    /// the folder's name starts a path (after a space, quote, bracket, '=' or ':') and ends at a separator or the
    /// end of the path, so "/x/home/ann" or "/home/anna" are left alone for a home of "/home/ann".
    /// </summary>
    public static string HideHome(string message)
    {
        string home = Home.TrimEnd('/', '\\');
        if (home.Length <= 1 || !message.Contains(home, StringComparison.Ordinal)) return message;
        var sb = new StringBuilder(message.Length);
        int at = 0;
        for (int i = message.IndexOf(home, StringComparison.Ordinal); i >= 0; i = message.IndexOf(home, i + 1, StringComparison.Ordinal))
        {
            int end = i + home.Length;
            bool starts = i == 0 || char.IsWhiteSpace(message[i - 1]) || message[i - 1] is '\'' or '"' or '(' or '[' or '=' or ':' or '<';
            bool ends = end == message.Length || message[end] is '/' or '\\' or '\'' or '"' or ')' or ']' or ',' or ';' or ':' or '>' || char.IsWhiteSpace(message[end]);
            if (!starts || !ends || i < at) continue;
            sb.Append(message, at, i - at).Append('~');
            at = end;
        }
        return sb.Append(message, at, message.Length - at).ToString();
    }

    static string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
}
