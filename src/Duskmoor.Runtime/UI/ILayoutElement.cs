namespace Duskmoor.Runtime.UI;

/// <summary>
/// Something that tells layout groups and fitters how big it wants to be. −1 means "no opinion" for min and
/// preferred sizes. Values are read during the layout pass, after <see cref="CalculateLayoutInputHorizontal"/>
/// (and, for heights, <see cref="CalculateLayoutInputVertical"/>, by which time the width is final).
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }

    /// <summary>Among several elements on one node, the highest priority answers.</summary>
    int layoutPriority { get; }
}
