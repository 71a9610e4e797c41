namespace Longhaul.Engine.Assets;

/// <summary>What went wrong reading a bundle, said in plain words for the log instead of a runtime message.</summary>
public static class BundleReadError
{
    public static string InPlainWords(Exception e) => e switch
    {
        FileNotFoundException => "the file is missing",
        DirectoryNotFoundException => "its folder is missing",
        UnauthorizedAccessException => "the file may not be read (permissions)",
        EndOfStreamException => "the file is shorter than its contents say: it is truncated",
        // Our own format checks already speak plainly.
        InvalidDataException => e.Message,
        IndexOutOfRangeException or ArgumentOutOfRangeException or ArgumentException or OverflowException or OutOfMemoryException
            => "the data inside is damaged (a length or position points outside the file)",
        IOException => "the file cannot be read: " + LogText.HideHome(e.Message),
        _ => "the data inside is damaged (" + e.GetType().Name + ")",
    };

    /// <summary>Why bytes of this length cannot be a scrambled bundle, or null when they can be unscrambled.</summary>
    public static string? TooShortToUnscramble(long length, int scrambled) =>
        length < scrambled ? $"the file is {length} bytes long, shorter than the {scrambled} scrambled bytes every vehicle bundle starts with: it is truncated" : null;
}
