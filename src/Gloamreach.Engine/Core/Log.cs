namespace Gloamreach.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// One log for the whole process: standard error, an optional file, and listeners. A listener hears the lines of the
/// flow of work that added it (a test, the bot's run, the worlds they step), so games side by side keep theirs apart. The file starts each run
/// with a dated line, takes the lines written before it opened (<see cref="HoldUntilFileOpens"/>), and is kept to a
/// bounded size: past <see cref="MaxFileBytes"/> it becomes <c>&lt;name&gt;.1</c> (replacing the one before) and a new
/// one starts, so the two hold the last runs.
/// </summary>
public static class Log
{
    public const long MaxFileBytes = 1024 * 1024;
    const int HeldLinesAtMost = 1000;

    static readonly object sLock = new();
    static StreamWriter? sFile;
    static string? sFilePath;
    static long sFileBytes;
    static List<string>? sHeld;
    static readonly AsyncLocal<FlowScope?> sScope = new();

    public const string LevelVariable = "GLOAMREACH_LOG_LEVEL";

    /// <summary>Info unless <see cref="LevelVariable"/> names another level (debug shows every committed save write).</summary>
    public static LogLevel MinimumLevel { get; set; } = LevelFromEnvironment();

    /// <summary>Exceptions caught by the engine's containment in this flow of work (since <see cref="ResetExceptionCount"/>).</summary>
    public static int ExceptionCount => sScope.Value is { } scope ? Volatile.Read(ref scope.Exceptions) : 0;

    public static bool WriteToStandardError { get; set; } = true;

    public static void ResetExceptionCount()
    {
        if (sScope.Value is { } scope) Interlocked.Exchange(ref scope.Exceptions, 0);
    }

    /// <summary>Gives the calling flow of work its own listeners and count, unless it has them (a new world does this).</summary>
    public static void EnsureScope() => _ = Scope;

    static FlowScope Scope => sScope.Value ??= new FlowScope();

    /// <summary>Keeps the lines written from now on (they still go to standard error) for the file the next <see cref="OpenFile"/> opens.</summary>
    public static void HoldUntilFileOpens()
    {
        lock (sLock) sHeld ??= new List<string>();
    }

    /// <summary>Opens (appends to) the log file, starting the run with a dated line; a link or an unwritable file leaves standard error only.</summary>
    public static void OpenFile(string path, string heading = "log opened")
    {
        lock (sLock)
        {
            sFile?.Dispose();
            sFile = null;
            string full = Path.GetFullPath(path);
            try
            {
                if (new FileInfo(full).LinkTarget is { } target)
                    throw new IOException($"it is a symbolic link to {target}, and the log follows no links out of its folder");
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                sFilePath = full;
                StartFile(rotate: File.Exists(full) && new FileInfo(full).Length >= MaxFileBytes);
                WriteToFile($"{DateTimeOffset.Now:yyyy-MM-dd HH:mm:ss zzz} ===== {heading} (process {Environment.ProcessId}) =====");
                foreach (string line in sHeld ?? []) WriteToFile(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                sFile?.Dispose();
                sFile = null;
                sHeld = null;
                Write(LogLevel.Warning, $"log file {full} cannot be opened ({e.Message}); logging to standard error only");
            }
            sHeld = null;
        }
    }

    public static void CloseFile()
    {
        lock (sLock)
        {
            sFile?.Dispose();
            sFile = null;
            sHeld = null;
        }
    }

    /// <summary>Hears every line this flow of work logs from now on, until disposed.</summary>
    public static IDisposable AddListener(Action<LogLevel, string> listener)
    {
        var scope = Scope;
        lock (sLock) scope.Listeners.Add(listener);
        return new Removal(scope, listener);
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception that a callback threw; the frame goes on.</summary>
    public static void Exception(Exception exception, string where)
    {
        Interlocked.Increment(ref Scope.Exceptions);
        Write(LogLevel.Error, $"exception in {where}: {exception}");
    }

    public static void Write(LogLevel level, string message)
    {
        var listeners = sScope.Value?.Listeners;
        if (level < MinimumLevel && (listeners == null || listeners.Count == 0)) return;
        string line = $"{DateTime.Now:HH:mm:ss.fff} [{level}] {message}";
        lock (sLock)
        {
            if (level >= MinimumLevel)
            {
                if (WriteToStandardError) Console.Error.WriteLine(line);
                if (sFile != null) WriteToFile(line);
                else if (sHeld != null && sHeld.Count < HeldLinesAtMost) sHeld.Add(line);
            }
            if (listeners != null) foreach (var listener in listeners) listener(level, message);
        }
    }

    /// <summary>Writes a line to the open file, moving it to its ".1" first when it has reached its size.</summary>
    static void WriteToFile(string line)
    {
        if (sFileBytes >= MaxFileBytes)
        {
            try { StartFile(rotate: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                sFile?.Dispose();
                sFile = null;
                if (WriteToStandardError) Console.Error.WriteLine($"log file {sFilePath} cannot be started anew ({e.Message}); logging to standard error only");
                return;
            }
        }
        sFile!.WriteLine(line);
        sFileBytes += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
    }

    static void StartFile(bool rotate)
    {
        string path = sFilePath!;
        sFile?.Dispose();
        sFile = null;
        if (rotate) File.Move(path, path + ".1", overwrite: true);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        sFileBytes = stream.Length;
        sFile = new StreamWriter(stream) { AutoFlush = true };
    }

    static LogLevel LevelFromEnvironment() =>
        Enum.TryParse(Environment.GetEnvironmentVariable(LevelVariable), ignoreCase: true, out LogLevel level) && Enum.IsDefined(level)
            ? level
            : LogLevel.Info;

    sealed class FlowScope
    {
        public readonly List<Action<LogLevel, string>> Listeners = new();
        public int Exceptions;
    }

    sealed class Removal(FlowScope scope, Action<LogLevel, string> listener) : IDisposable
    {
        public void Dispose() { lock (sLock) scope.Listeners.Remove(listener); }
    }
}
