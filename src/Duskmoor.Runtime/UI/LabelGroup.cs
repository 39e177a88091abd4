namespace Duskmoor.Runtime.UI;

/// <summary>
/// Best-fit labels shown side by side (a grid of role names, the ribbons of a row of cards) that use one size: the
/// smallest size any member needs in its own box. Members without text or without best fit do not pull it down.
/// Main thread only.
/// </summary>
public sealed class LabelGroup
{
    private readonly List<Label> members = [];

    public IReadOnlyList<Label> Members => members;

    internal void Add(Label label)
    {
        if (!members.Contains(label)) members.Add(label);
    }

    internal void Remove(Label label)
    {
        if (members.Remove(label))
            foreach (var m in members) m.GroupChanged();
    }

    internal void MemberChanged(Label changed)
    {
        foreach (var m in members)
            if (m != changed) m.GroupChanged();
    }

    /// <summary>The shared size, given <paramref name="own"/> is what <paramref name="label"/> needs on its own.</summary>
    internal int SizeFor(Label label, int own)
    {
        var size = own;
        foreach (var m in members)
        {
            if (m == label) continue;
            var s = m.OwnFitSize();
            if (s > 0 && s < size) size = s;
        }
        return size;
    }

    /// <summary>The shared size as it stands now (each member's own fit is cached for its box).</summary>
    internal int Peek()
    {
        var size = int.MaxValue;
        foreach (var m in members)
        {
            var s = m.OwnFitSize();
            if (s > 0 && s < size) size = s;
        }
        return size;
    }
}
