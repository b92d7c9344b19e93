/*
 * Every node holds one point and splits space at that point's coordinate on one axis, so n points
 * give n nodes and each node is itself the root of its subtree. MakeFromPoints fills an index
 * array and partitions it in place, range by range, linking a node for each pivot. FindNearest
 * then walks down from the node it is called on, carrying the best squared distance and skipping
 * subtrees that cannot beat it. A built tree is only read by a search, whose working stack belongs
 * to the thread.
 */
using System.Text;

/// <summary>
/// A three-dimensional k-d tree over an array of points, answering which point is nearest to a position.
/// Points are referred to by their index in the source array, which the tree never changes.
/// Building and searching use explicit stacks, so a degenerate tree (many equal points) cannot overflow the call stack.
/// </summary>
public class KDTree
{
    const string LOG_TAG = "[KDTree] ";
    /// <summary>
    /// A squared distance, so the search radius is its square root, about 31,623 units.
    /// </summary>
    const float START_BEST = 1000000000f;

    /// <summary>
    /// Slot 0 holds points at or below the pivot on this node's axis, slot 1 those strictly above;
    /// null means that side is empty.
    /// </summary>
    public KDTree?[] lr;
    public Vector3 pivot;
    public int pivotIndex;
    public int axis;
    public const int numDims = 3;

    struct SearchFrame
    {
        public KDTree Node;
        public bool CheckPlane;
        /// <summary>
        /// Squared so that it compares directly with the best squared distance.
        /// </summary>
        public float PlaneDistSq;
    }

    struct BuildFrame
    {
        public KDTree? Parent;
        public int Slot;
        public int Depth;
        /// <summary>
        /// StIndex and EnIndex are both inclusive, and a pushed range is never empty.
        /// </summary>
        public int StIndex;
        public int EnIndex;
    }

    /// <summary>
    /// Kept per thread so that repeated searches reuse its storage without sharing frames across
    /// threads.
    /// </summary>
    [ThreadStatic] static Stack<SearchFrame>? _searchStack;

    public KDTree()
    {
        lr = new KDTree?[2];
    }

    /// <summary>Builds the tree; null (logged) for a missing or empty array.</summary>
    public static KDTree? MakeFromPoints(params Vector3[] points)
    {
        if (points == null || points.Length == 0)
        {
            Log.Error(LOG_TAG + "MakeFromPoints needs at least one point");
            return null;
        }
        int[] inds = Iota(points.Length);
        return MakeFromPointsInner(0, 0, points.Length - 1, points, inds);
    }

    public static int[] Iota(int num)
    {
        var result = new int[num];
        for (int i = 0; i < num; i++)
            result[i] = i;
        return result;
    }

    /// <summary>Partitions inds[stIndex..enIndex] around a median-of-three pivot and returns the pivot's final position.</summary>
    public static int FindPivotIndex(Vector3[] points, int[] inds, int stIndex, int enIndex, int axis)
    {
        int splitPoint = FindSplitPoint(points, inds, stIndex, enIndex, axis);
        float pivotValue = Coord(points[inds[splitPoint]], axis);
        SwapElements(inds, stIndex, splitPoint);

        // The pivot sits at cur - 1 throughout: entries before it are not greater, entries after
        // end are greater. With axis values 5, 2, 9, 4 the pivot is 4, the order becomes 2, 4, 5,
        // 9 and the result is 1.
        int cur = stIndex + 1;
        int end = enIndex;
        while (cur <= end)
        {
            if (Coord(points[inds[cur]], axis) > pivotValue)
            {
                // The entry swapped in from end is still untested, so cur stays put.
                SwapElements(inds, cur, end);
                end--;
            }
            else
            {
                SwapElements(inds, cur - 1, cur);
                cur++;
            }
        }
        return cur - 1;
    }

    /// <summary>Index of the nearest point, or −1 when none lies within the search radius.</summary>
    public int FindNearest(Vector3 pt) => FindNearest(pt, -1);

    /// <summary>Index of the nearest point other than <paramref name="ignoreIndex"/>, or −1.</summary>
    public int FindNearest(Vector3 pt, int ignoreIndex)
    {
        float best = START_BEST;
        int bestIndex = -1;
        Search(pt, ref best, ref bestIndex, ignoreIndex);
        return bestIndex;
    }

    public string Dump(int level)
    {
        var sb = new StringBuilder();
        var stack = new Stack<(KDTree node, int level)>();
        stack.Push((this, level));
        while (stack.Count > 0)
        {
            var (node, lvl) = stack.Pop();
            sb.Append(node.pivotIndex.ToString().PadLeft(lvl)).Append('\n');
            // The right child is pushed first so that the left subtree is printed before it.
            if (node.lr[1] != null) stack.Push((node.lr[1]!, lvl + 2));
            if (node.lr[0] != null) stack.Push((node.lr[0]!, lvl + 2));
        }
        return sb.ToString();
    }

    static KDTree MakeFromPointsInner(int depth, int stIndex, int enIndex, Vector3[] points, int[] inds)
    {
        KDTree? root = null;
        var stack = new Stack<BuildFrame>();
        stack.Push(new BuildFrame { Parent = null, Slot = 0, Depth = depth, StIndex = stIndex, EnIndex = enIndex });
        while (stack.Count > 0)
        {
            BuildFrame f = stack.Pop();
            // The axis cycles x, y, z with depth.
            var node = new KDTree { axis = f.Depth % numDims };
            int p = FindPivotIndex(points, inds, f.StIndex, f.EnIndex, node.axis);
            node.pivotIndex = inds[p];
            node.pivot = points[inds[p]];
            if (f.Parent == null) root = node;
            else f.Parent.lr[f.Slot] = node;

            // The pivot is left out of both ranges, so they shrink at each step and can share inds
            // without overlapping.
            if (p + 1 <= f.EnIndex)
                stack.Push(new BuildFrame { Parent = node, Slot = 1, Depth = f.Depth + 1, StIndex = p + 1, EnIndex = f.EnIndex });
            if (p - 1 >= f.StIndex)
                stack.Push(new BuildFrame { Parent = node, Slot = 0, Depth = f.Depth + 1, StIndex = f.StIndex, EnIndex = p - 1 });
        }
        return root!;
    }

    static int FindSplitPoint(Vector3[] points, int[] inds, int stIndex, int enIndex, int axis)
    {
        int mid = (stIndex + enIndex) / 2;
        float a = Coord(points[inds[stIndex]], axis);
        float b = Coord(points[inds[enIndex]], axis);
        float m = Coord(points[inds[mid]], axis);
        // Returns the position of the middle value: 5, 2, 4 at start, mid and end gives the end.
        if (a > b)
        {
            if (m > a) return stIndex;
            return b <= m ? mid : enIndex;
        }
        if (a > m) return stIndex;
        return m <= b ? mid : enIndex;
    }

    static void SwapElements(int[] arr, int a, int b) => (arr[a], arr[b]) = (arr[b], arr[a]);

    /// <summary>Depth-first: the near side first, the far side only when the splitting plane is closer than the best so far.</summary>
    void Search(Vector3 pt, ref float best, ref int bestIndex, int ignoreIndex)
    {
        var stack = _searchStack ??= new Stack<SearchFrame>();
        stack.Clear();
        stack.Push(new SearchFrame { Node = this });
        while (stack.Count > 0)
        {
            SearchFrame f = stack.Pop();
            // Tested when popped, not when pushed, because the near side searched in between may
            // have lowered best.
            if (f.CheckPlane && !(best > f.PlaneDistSq))
                continue;

            KDTree node = f.Node;
            float d = Vector3.DistanceSquared(pt, node.pivot);
            // An ignored node is only barred from winning; its children are still searched.
            if (d < best && node.pivotIndex != ignoreIndex)
            {
                best = d;
                bestIndex = node.pivotIndex;
            }

            float planeDist = DistFromSplitPlane(pt, node.pivot, node.axis);
            // A query exactly on the plane goes to slot 0, where equal coordinates were placed.
            KDTree? near = planeDist > 0f ? node.lr[1] : node.lr[0];
            KDTree? far = planeDist > 0f ? node.lr[0] : node.lr[1];
            if (far != null)
                stack.Push(new SearchFrame { Node = far, CheckPlane = true, PlaneDistSq = planeDist * planeDist });
            // Pushed last so that the whole near side is popped before the far side.
            if (near != null)
                stack.Push(new SearchFrame { Node = near });
        }
    }

    static float DistFromSplitPlane(Vector3 pt, Vector3 planePt, int axis) => Coord(pt, axis) - Coord(planePt, axis);

    static float Coord(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };
}
