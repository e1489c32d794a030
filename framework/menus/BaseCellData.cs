using System.Numerics;
using org.quarnel.platform;

namespace org.quarnel.framework.template;

/// <summary>
/// One cell of a recycling scroll view: its place in the scrolled content (lower-left corner, in the content's
/// space with the origin at its top-left corner and y upward) and the view bound to it while it is visible.
/// </summary>
public class BaseCellData
{
    public Rect Rect { get; set; }

    public BaseCellView? View { get; set; }

    public void Init(Rect r) => Rect = r;

    /// <summary>Binds <paramref name="cell"/> (filled, then placed by its lower-left corner) or, with null, unbinds.</summary>
    public void SetCell(BaseCellView? cell)
    {
        View = cell;
        if (cell is null) return;
        RefreshData();
        cell.Transform.LocalPosition = new Vector3(Rect.X, Rect.Y, 0f);
    }

    /// <summary>Fills <see cref="View"/> with this cell's data; called on every binding.</summary>
    public virtual void RefreshData()
    {
    }
}
