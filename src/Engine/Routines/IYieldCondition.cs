namespace Tolva.Engine;

/// <summary>Yield an object with this interface to resume the routine once it stops asking to wait.</summary>
public interface IYieldCondition
{
    bool KeepWaiting { get; }
}
