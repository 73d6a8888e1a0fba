/*
 * Sorts windows by kind; Window defaults to PopUp, MainWindow answers Resident.
 */
namespace Tolva;

public enum WindowType
{
    None = 0,
    Resident = 1,
    OpenCloseOther = 2,
    PopUp = 3,
}
