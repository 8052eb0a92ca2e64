namespace Quillmere.Desktop;

/// <summary>
/// Writes a file whole or not at all: the bytes go to a new file beside it, which is then
/// renamed over the final name. Until the rename, an earlier file of that name stays whole
/// (a full disk leaves it as it was, and no part-written file behind); a link at the path
/// is replaced by the new file, never followed. Only a regular file is ever replaced: a
/// device, a pipe or a socket at the path is refused. The new file keeps the mode of the one
/// it replaces, and its owner where the app may set it, so a private file stays private. The
/// screenshot and the picture export write through it.
/// </summary>
internal static class AtomicFile
{
    private const string NameLetters = "abcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>Random letters in the new file's name: enough that a clash is rare, few enough for any name asked for.</summary>
    private const int MostLetters = 8;

    public static void Write(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, static file => file);

    /// <param name="through">The stream the bytes pass on their way into the new file (tests put a failing one here).</param>
    internal static void Write(string path, ReadOnlySpan<byte> bytes, Func<Stream, Stream> through)
    {
        string full = Path.GetFullPath(path);
        string? temp = null;
        try
        {
            // A new name that nothing holds: creating it fails rather than opening whatever a link there points to.
            using (var file = CreateBeside(full, out temp))
            {
                var stream = through(file);
                stream.Write(bytes);
                stream.Flush();
                file.Flush(flushToDisk: true);
            }

            if (NotAFile(full) is { } refused)
            {
                throw new IOException(refused);
            }

            KeepModeAndOwner(full, temp);
            File.Move(temp, full, overwrite: true);
        }
        catch (IOException e)
        {
            Remove(temp);
            throw new IOException(Reason(e, full, temp), e);
        }
        catch (ArgumentOutOfRangeException e) when (temp is not null)
        {
            // A write over the file-size limit (ulimit -f) comes back as a length out of range.
            Remove(temp);
            throw new IOException("the file would be larger than the size limit set for the app's files.", e);
        }
        catch (UnauthorizedAccessException e)
        {
            Remove(temp);
            throw new UnauthorizedAccessException(Reason(e, full, temp), e);
        }
        catch
        {
            Remove(temp);
            throw;
        }
    }

    /// <summary>Null when a file can be written at the path now; otherwise what stands in the way, as the end of a sentence.</summary>
    public static string? Problem(string path)
    {
        // On Linux and macOS a name arrives as bytes, read as UTF-8: bytes that are not UTF-8
        // come through as U+FFFD, and the file would be written under that other name.
        if (!OperatingSystem.IsWindows() && path.Contains('\uFFFD', StringComparison.Ordinal))
        {
            return "the name given is not valid UTF-8, and the file would be written under another name.";
        }

        if (FileNames.Problem(path) is { } badName)
        {
            return badName;
        }

        string full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            return $"{Shown.Text(full)} is a folder, not a file.";
        }

        string dir = Path.GetDirectoryName(full) ?? full;
        if (!Directory.Exists(dir))
        {
            return MissingFolder(dir);
        }

        if (NotAFile(full) is { } refused)
        {
            return refused;
        }

        try
        {
            CreateBeside(full, out string probe).Dispose();
            File.Delete(probe);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return $"the folder {Shown.Text(dir)} may not be written to.";
        }
        catch (IOException)
        {
            return $"no file can be made in the folder {Shown.Text(dir)}.";
        }
    }

    /// <summary>Why nothing may be written over what stands at the path (a device, a pipe, a socket), or null.</summary>
    private static string? NotAFile(string full) =>
        ExistingFile.Read(full) is { Regular: false } && !Directory.Exists(full)
            ? $"{Shown.Text(full)} is not a regular file (a device, a pipe or a socket), and only a file is written over."
            : null;

    /// <summary>The new file takes the mode of the file it replaces, and its owner and group where the app may give them.</summary>
    private static void KeepModeAndOwner(string full, string temp)
    {
        if (OperatingSystem.IsWindows() || ExistingFile.Read(full) is not { Regular: true } old)
        {
            return;
        }

        File.SetUnixFileMode(temp, old.Mode);
        if (ExistingFile.Read(temp) is { } made && (made.Owner, made.Group) != (old.Owner, old.Group))
        {
            // Only where the app may: a file of another's stays the app's own, and keeps the mode.
            _ = ExistingFile.GiveOwner(temp, old.Owner, old.Group);
        }
    }

    /// <summary>
    /// A name for the new file, never longer than the name asked for, so any name the system
    /// takes can be written: a dot and a few random letters, or one letter for a one-letter
    /// name. Letters and digits only, so it is never "." or "..".
    /// </summary>
    internal static string NewName(string fileName)
    {
        int length = Math.Clamp(fileName.Length, 1, MostLetters + 1);
        var name = new char[length];
        int start = length > 1 ? 1 : 0;
        name[0] = '.';
        for (int i = start; i < length; i++)
        {
            name[i] = NameLetters[Random.Shared.Next(NameLetters.Length)];
        }

        return new string(name);
    }

    /// <summary>Creates a new file beside the path under a name of its own, trying again while the names taken are held.</summary>
    private static FileStream CreateBeside(string full, out string temp)
    {
        string dir = Path.GetDirectoryName(full) ?? "";
        string fileName = Path.GetFileName(full);
        for (int attempt = 1; ; attempt++)
        {
            temp = Path.Combine(dir, NewName(fileName));
            try
            {
                return new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (attempt < 100 && Path.Exists(temp))
            {
            }
        }
    }

    /// <summary>Why the write failed, naming the path asked for and not the new file's passing name.</summary>
    private static string Reason(Exception e, string full, string? temp)
    {
        string dir = Path.GetDirectoryName(full) ?? full;
        if (!Directory.Exists(dir))
        {
            return MissingFolder(dir);
        }

        return temp is null ? Shown.Text(e.Message) : Shown.Text(e.Message.Replace(temp, full, StringComparison.Ordinal));
    }

    /// <summary>
    /// Why a folder is not there to write in, as the end of a sentence, naming what the system
    /// found: a path longer than it takes, a part of the path that is a file, or nothing there.
    /// </summary>
    private static string MissingFolder(string dir)
    {
        if (ExistingFile.NameTooLong(dir))
        {
            return $"the path {Shown.Text(dir)} is longer than the system takes.";
        }

        for (string? part = dir; part is not null; part = Path.GetDirectoryName(part))
        {
            if (File.Exists(part))
            {
                return $"{Shown.Text(part)} is a file, not a folder.";
            }

            if (Directory.Exists(part))
            {
                break;
            }
        }

        return $"the folder {Shown.Text(dir)} does not exist.";
    }

    private static void Remove(string? temp)
    {
        try
        {
            if (temp is not null)
            {
                File.Delete(temp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Its folder is gone, or may no longer be written: there is nothing left to remove.
        }
    }
}
