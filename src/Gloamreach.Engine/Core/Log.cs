namespace Gloamreach.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>One log for the whole process: standard error, an optional file, and any test listeners.</summary>
public static class Log
{
    static readonly object sLock = new();
    static StreamWriter? sFile;
    static readonly List<Action<LogLevel, string>> sListeners = new();
    static int sExceptionCount;

    public const string LevelVariable = "GLOAMREACH_LOG_LEVEL";

    /// <summary>Info unless <see cref="LevelVariable"/> names another level (debug shows every committed save write).</summary>
    public static LogLevel MinimumLevel { get; set; } = LevelFromEnvironment();

    /// <summary>Exceptions caught by the engine's containment since the process started (or since <see cref="ResetExceptionCount"/>).</summary>
    public static int ExceptionCount => Volatile.Read(ref sExceptionCount);

    public static bool WriteToStandardError { get; set; } = true;

    public static void ResetExceptionCount() => Interlocked.Exchange(ref sExceptionCount, 0);

    public static void OpenFile(string path)
    {
        lock (sLock)
        {
            try
            {
                sFile?.Dispose();
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                sFile = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                sFile = null;
                Write(LogLevel.Warning, $"log file {path} cannot be opened ({e.Message}); logging to standard error only");
            }
        }
    }

    public static void CloseFile()
    {
        lock (sLock) { sFile?.Dispose(); sFile = null; }
    }

    public static IDisposable AddListener(Action<LogLevel, string> listener)
    {
        lock (sLock) sListeners.Add(listener);
        return new Removal(listener);
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception that a callback threw; the frame goes on.</summary>
    public static void Exception(Exception exception, string where)
    {
        Interlocked.Increment(ref sExceptionCount);
        Write(LogLevel.Error, $"exception in {where}: {exception}");
    }

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel && sListeners.Count == 0) return;
        string line = $"{DateTime.Now:HH:mm:ss.fff} [{level}] {message}";
        lock (sLock)
        {
            if (level >= MinimumLevel)
            {
                if (WriteToStandardError) Console.Error.WriteLine(line);
                sFile?.WriteLine(line);
            }
            foreach (var listener in sListeners) listener(level, message);
        }
    }

    static LogLevel LevelFromEnvironment() =>
        Enum.TryParse(Environment.GetEnvironmentVariable(LevelVariable), ignoreCase: true, out LogLevel level) && Enum.IsDefined(level)
            ? level
            : LogLevel.Info;

    sealed class Removal(Action<LogLevel, string> listener) : IDisposable
    {
        public void Dispose() { lock (sLock) sListeners.Remove(listener); }
    }
}
