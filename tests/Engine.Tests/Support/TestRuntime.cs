namespace Tolva.Engine.Tests;

/// <summary>A headless runtime for one test: log captured, preferences in memory, nothing on the console.</summary>
public static class TestRuntime
{
    public static Runtime Create(int width = 750, int height = 1334, int? seed = 1) => new(new RuntimeOptions
    {
        CaptureLog = true,
        InMemoryPreferences = true,
        LogToConsole = false,
        ScreenWidth = width,
        ScreenHeight = height,
        Seed = seed,
        DataPath = Path.Combine(Path.GetTempPath(), "tolva-tests", Guid.NewGuid().ToString("N")),
    });
}
