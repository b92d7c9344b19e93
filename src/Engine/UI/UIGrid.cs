namespace Engine;

/// <summary>
/// Lays its active children out in cells of <see cref="CellWidth"/> x <see cref="CellHeight"/> UI units, the first
/// at the grid's origin, rows going down (y decreases) and columns going right, <see cref="MaxPerLine"/> per line
/// (0: one line). Runs at start and on <see cref="Reposition"/>.
/// </summary>
public class UIGrid : Behaviour
{
    public UIGridArrangement Arrangement = UIGridArrangement.Horizontal;
    public float CellWidth = 200f;
    public float CellHeight = 200f;
    public int MaxPerLine;

    /// <summary>Sort the children by name (ordinal) before placing them.</summary>
    public bool SortByName;

    /// <summary>Leave inactive children out of the layout.</summary>
    public bool HideInactive = true;

    [NonSerialized] readonly List<Transform> _children = new();

    protected internal override void OnStart() => Reposition();

    /// <summary>Places the children now.</summary>
    public void Reposition()
    {
        _children.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            if (HideInactive && !c.SceneObject.ActiveSelf) continue;
            _children.Add(c);
        }
        if (SortByName) _children.Sort(static (a, b) => string.CompareOrdinal(a.SceneObject.Name, b.SceneObject.Name));
        for (int i = 0; i < _children.Count; i++)
        {
            int along = MaxPerLine > 0 ? i % MaxPerLine : i;
            int across = MaxPerLine > 0 ? i / MaxPerLine : 0;
            var t = _children[i];
            float z = t.LocalPosition.Z;
            t.LocalPosition = Arrangement == UIGridArrangement.Horizontal
                ? new Vector3(along * CellWidth, -across * CellHeight, z)
                : new Vector3(across * CellWidth, -along * CellHeight, z);
        }
        _children.Clear();
    }
}
