using System.Text;
using Tolva;
using Tolva.Engine;

/// <summary>
/// A small local crash reporter: once enabled, every uncaught error becomes one report file in the
/// data folder's crash-reports/, up to <see cref="MaxReportsPerRun"/> a run (an error that repeats every
/// frame would write sixty a second); the folder keeps the newest <see cref="KeptReports"/>. Reports
/// carry the error and the stack, never the application id.
/// </summary>
[ColdPath]
public sealed class CrashReporter : Singleton<CrashReporter>, IDisposable
{
    internal const int MaxReportsPerRun = 20;
    internal const int KeptReports = 100;

    private Runtime? runtime;
    private UnhandledExceptionEventHandler? processHook;
    private string appId = "";
    private bool enabled;
    private int reportCount;

    public bool DebugMode { get; private set; }
    public bool IsInitialized { get; private set; }
    internal string ReportFolder => Path.Combine(runtime?.Application.PersistentDataPath ?? Path.GetTempPath(), "crash-reports");

    public void SetDebugMode(bool debug) => DebugMode = debug;

    public void Init(string applicationId)
    {
        runtime = Runtime.Current;
        if (applicationId.Length != 10 || !applicationId.All(char.IsAsciiHexDigitLower))
        {
            Log.Warning("The crash reporter's application id is not ten lower-case hexadecimal characters; reports stay local only.");
        }
        appId = applicationId;
        IsInitialized = true;
        if (DebugMode) Log.Info("Crash reporter ready.");
    }

    public void EnableUncaughtHandler()
    {
        if (enabled || runtime == null) return;
        enabled = true;
        runtime.UnhandledException += Report;
        // An error on another thread has no current runtime, so the hook reports through this reporter.
        processHook = (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Report(ex);
        };
        AppDomain.CurrentDomain.UnhandledException += processHook;
    }

    /// <summary>The reporter goes with its runtime: both hooks are taken off.</summary>
    public void Dispose()
    {
        if (!enabled) return;
        enabled = false;
        runtime!.UnhandledException -= Report;
        AppDomain.CurrentDomain.UnhandledException -= processHook;
        processHook = null;
    }

    internal void Report(Exception exception)
    {
        if (reportCount >= MaxReportsPerRun)
        {
            if (reportCount++ == MaxReportsPerRun) Log.Warning("This run wrote " + MaxReportsPerRun + " crash reports; the errors after them are only logged.");
            return;
        }
        try
        {
            Directory.CreateDirectory(ReportFolder);
            var name = "crash-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss") + "-" + (++reportCount).ToString("D3") + ".txt";
            var text = new StringBuilder()
                .Append("time: ").AppendLine(DateTime.UtcNow.ToString("O"))
                .Append("configured: ").AppendLine(appId.Length > 0 ? "yes" : "no")
                .Append("error: ").AppendLine(exception.GetType().FullName)
                .Append("message: ").AppendLine(exception.Message)
                .AppendLine("stack:")
                .AppendLine(exception.StackTrace ?? "(none)")
                .ToString();
            File.WriteAllText(Path.Combine(ReportFolder, name), text);
            KeepNewestReports();
        }
        catch (Exception e)
        {
            Log.Warning("A crash report could not be written: " + Log.Outside(e.Message));
        }
    }

    private void KeepNewestReports()
    {
        var reports = Directory.GetFiles(ReportFolder, "crash-*.txt");
        if (reports.Length <= KeptReports) return;
        // The names begin with their time, so they sort oldest first.
        Array.Sort(reports, StringComparer.Ordinal);
        for (var i = 0; i < reports.Length - KeptReports; i++) File.Delete(reports[i]);
    }
}
