/*
 * Lets UIMgr create, open, close and order windows of differing classes through one set of calls.
 */
namespace Tolva;

public interface IWindow
{
    CloseWindowCallback? closeWindowCallback { get; set; }
    int Depth { get; }
    int OpenStatus { get; set; }
    bool IsDestroy { get; }
    bool IsActive { get; }
    WindowType WindowType { get; }
    string Name { get; }
    void Init();
    void Open();
    void Close();
    void SetSiblingIndex(int depth);
}
