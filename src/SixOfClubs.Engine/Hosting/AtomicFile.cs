namespace SixOfClubs.Engine.Hosting;

/// <summary>
/// Replaces a file whole: the new content goes to a temporary file beside it, is flushed to disk
/// and then renamed over the old one, so a process killed at any moment leaves the old or the new
/// content. A write that fails (a full disk, say) removes its temporary file, whose part-written
/// copy takes room a full disk lacks, and leaves the old file as it was; the failure goes on to the caller.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    public static void Replace(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        var temp = path + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temp);
            throw;
        }
    }

    public static void Replace(string path, string text) => Replace(path, stream =>
    {
        using var writer = new StreamWriter(stream, leaveOpen: true);
        writer.Write(text);
    });

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done; the next write replaces it.
        }
    }
}
