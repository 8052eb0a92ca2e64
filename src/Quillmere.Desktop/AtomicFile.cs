namespace Quillmere.Desktop;

/// <summary>
/// Writes a file whole or not at all: the bytes go to a new file beside it, which is then
/// renamed over the final name. Until the rename, an earlier file of that name stays whole
/// (a full disk leaves it as it was, and no part-written file behind); a link at the path
/// is replaced by the new file, never followed. The screenshot and the picture export
/// write through it.
/// </summary>
internal static class AtomicFile
{
    public static void Write(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, static file => file);

    /// <param name="through">The stream the bytes pass on their way into the new file (tests put a failing one here).</param>
    internal static void Write(string path, ReadOnlySpan<byte> bytes, Func<Stream, Stream> through)
    {
        string full = Path.GetFullPath(path);
        string temp = NewFileBeside(full);
        try
        {
            // A new name that nothing holds: creating it fails rather than opening whatever a link there points to.
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var stream = through(file);
                stream.Write(bytes);
                stream.Flush();
                file.Flush(flushToDisk: true);
            }

            File.Move(temp, full, overwrite: true);
        }
        catch (IOException e)
        {
            File.Delete(temp);

            // The reason names the path asked for, not the new file's passing name.
            throw new IOException(e.Message.Replace(temp, full, StringComparison.Ordinal), e);
        }
        catch
        {
            File.Delete(temp);
            throw;
        }
    }

    /// <summary>Null when a file can be written at the path now; otherwise what stands in the way, as the end of a sentence.</summary>
    public static string? Problem(string path)
    {
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            return $"{full} is a folder, not a file.";
        }

        string dir = Path.GetDirectoryName(full) ?? full;
        if (!Directory.Exists(dir))
        {
            return File.Exists(dir) ? $"{dir} is a file, not a folder." : $"the folder {dir} does not exist.";
        }

        string probe = NewFileBeside(full);
        try
        {
            new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None).Dispose();
            File.Delete(probe);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return $"the folder {dir} may not be written to.";
        }
        catch (IOException)
        {
            return $"no file can be made in the folder {dir}.";
        }
    }

    private static string NewFileBeside(string full) =>
        Path.Combine(Path.GetDirectoryName(full) ?? "", $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.part");
}
