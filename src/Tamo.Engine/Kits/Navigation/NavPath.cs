using System.Numerics;

namespace Tamo.Engine.Kits.Navigation;

/// <summary>A planned path: its corners from start to end, ground heights included. Reused between plans.</summary>
public sealed class NavPath
{
    public List<Vector3> Corners { get; } = new();

    public NavPathStatus Status { get; internal set; }

    /// <summary>Cells the search expanded to find it.</summary>
    public int ExpandedCells { get; internal set; }

    /// <summary>The length along the corners.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            for (var i = 1; i < Corners.Count; i++)
            {
                length += Vector3.Distance(Corners[i - 1], Corners[i]);
            }
            return length;
        }
    }

    public void Clear()
    {
        Corners.Clear();
        Status = NavPathStatus.Invalid;
        ExpandedCells = 0;
    }
}
