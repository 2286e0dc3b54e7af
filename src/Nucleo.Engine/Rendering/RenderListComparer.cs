namespace Nucleo.Engine.Rendering;

/// <summary>Draw order: sorting layer, then order in layer, then collection order (so the sort is stable).</summary>
internal sealed class RenderListComparer : IComparer<RenderItem>
{
    public static readonly RenderListComparer Instance = new();

    public int Compare(RenderItem a, RenderItem b)
    {
        var c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
