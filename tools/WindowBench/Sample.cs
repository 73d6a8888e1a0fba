namespace Tolva.WindowBench;

/// <summary>What one run of one program measured.</summary>
internal sealed record Sample(
    double StartupMs,
    double IdleCores,
    double IdleFps,
    double IdleBytesPerFrame,
    double PlayCores,
    double PlayFps,
    double PlayBytesPerFrame,
    double MaxRssMb,
    double TapMedianMs,
    double TapP95Ms,
    int TapsMeasured);
