namespace Tolva.Engine;

public enum WebRequestResult
{
    InProgress,
    Success,

    /// <summary>No answer: the host could not be reached, the file is missing, the time-out passed, or the request was aborted or refused.</summary>
    ConnectionError,

    /// <summary>The server answered with an error status.</summary>
    ProtocolError,

    /// <summary>An answer came, but it was too large or could not be turned into what was asked for.</summary>
    DataProcessingError,
}
