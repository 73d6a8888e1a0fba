/// <summary>Why a typed board number was refused; each has its message in the text table.</summary>
public enum BoardNumberProblem
{
    None,
    Format,
    Size,
    Colours,
    Seed,
}
