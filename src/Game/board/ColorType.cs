public enum ColorType
{
    Blue = 0,
    Green = 1,
    Purple = 2,
    Red = 3,
    Yellow = 4,

    /// <summary>Free play's sixth colour; the level board draws from the first five only.</summary>
    Teal = 5,
}
