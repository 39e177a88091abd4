namespace Duskmoor.Runtime.UI;

/// <summary>Sets sizes and positions during the layout pass: horizontal first for the whole tree, then vertical.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}
