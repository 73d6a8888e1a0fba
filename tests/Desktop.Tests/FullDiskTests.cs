using System.Diagnostics;
using System.Text;

namespace Tolva.Desktop.Tests;

/// <summary>
/// The real game on a disk that takes no more than a kilobyte per file (a file size limit stands in for
/// a full disk, which a test cannot make): its log and its saves fail, and it still quits with exit code 0.
/// </summary>
public sealed class FullDiskTests
{
    [Fact]
    public void AGameWhoseLogAndSavesCannotBeWrittenStillQuitsWithExitCodeZero()
    {
        using var x = XvfbServer.Start();
        var work = Directory.CreateTempSubdirectory("tolva-full-");
        try
        {
            var info = new ProcessStartInfo("bash")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = true,
                UseShellExecute = false,
                WorkingDirectory = DesktopExecutable.RepositoryRoot,
            };
            // A write past the limit fails with "file too large" once the signal it raises is ignored.
            info.ArgumentList.Add("-c");
            info.ArgumentList.Add("trap '' XFSZ; ulimit -f 1; exec \"$@\"");
            info.ArgumentList.Add("bash");
            info.ArgumentList.Add("dotnet");
            info.ArgumentList.Add(DesktopExecutable.DllPath);
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(Path.Combine(work.FullName, "data"));
            info.ArgumentList.Add("--frame-stats");
            info.Environment["DISPLAY"] = x.Display;
            // The runtime's executable-memory mapping is a file too; the limit must not stop the runtime itself.
            info.Environment["DOTNET_EnableWriteXorExecute"] = "0";

            using var game = Process.Start(info) ?? throw new InvalidOperationException("bash did not start");
            var output = new StringBuilder();
            using var logFull = new CountdownEvent(8);
            void Collect(string? line)
            {
                lock (output) output.AppendLine(line);
                // A line of frame statistics a second fills the log's kilobyte within five; from then on every line fails.
                if (line != null && line.Contains("Frame stats", StringComparison.Ordinal) && !logFull.IsSet) logFull.Signal();
            }
            game.OutputDataReceived += (_, e) => Collect(e.Data);
            game.ErrorDataReceived += (_, e) => Collect(e.Data);
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            game.StandardInput.Close();
            string Said() { lock (output) return output.ToString(); }
            try
            {
                Assert.True(logFull.Wait(TimeSpan.FromSeconds(90)), "Eight seconds of frame statistics did not come within 90 s:\n" + Said());

                using (var term = Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) term.WaitForExit();
                Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "The game did not exit within 30 s of SIGTERM:\n" + Said());
                game.WaitForExit();

                Assert.True(game.ExitCode == 0, "Exit code " + game.ExitCode + ":\n" + Said());
                Assert.True(Said().Contains("cannot be written", StringComparison.Ordinal), "The log never said it failed:\n" + Said());
            }
            finally
            {
                if (!game.HasExited) game.Kill(entireProcessTree: true);
            }
        }
        finally
        {
            work.Delete(true);
        }
    }
}
