using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A spawner that puts one fruit in each marked cell of a grid over its box, filling the bottom row first and
/// each row from the left. Cells are numbered row by row, row 0 at the top.
/// </summary>
public class SpawnerGrid : Spawner
{
    public int m_columns = 1;
    public int m_rows = 1;
    public bool[] m_spawnLocations = { false };
    /// <summary>Stretch the box over the whole play area.</summary>
    public bool m_scalePositionOffsetToScreenSize;
    [NonSerialized] bool m_offsetFitted;

    protected override void Start() => FitOffsetToScreen();

    void FitOffsetToScreen()
    {
        if (m_offsetFitted) return;
        m_offsetFitted = true;
        if (!m_scalePositionOffsetToScreenSize || GameCamera.Instance is not { } camera) return;
        m_positionOffset = new RangedVector3(new Vector3(camera.LeftEdge, camera.BottomEdge, 0f), new Vector3(camera.RightEdge, camera.TopEdge, 0f));
    }

    protected override int GetNumberOfRovivToSpawn()
    {
        int count = 0;
        int cells = Math.Min(m_spawnLocations.Length, m_rows * m_columns);
        for (int i = 0; i < cells; i++) if (m_spawnLocations[i]) count++;
        return count;
    }

    protected override Vector3 GetNextRovivPosition(SeededRandom? generator)
    {
        FitOffsetToScreen();
        if (!TryFindCell(m_numRovivSpawned, out int row, out int column))
        {
            LogWrapper.Assert(false, "SpawnerGrid couldn't find a fruit position!");
            return base.GetNextRovivPosition(generator);
        }
        var box = m_positionOffset;
        float width = (box.m_max.X - box.m_min.X) / m_columns;
        float height = (box.m_max.Y - box.m_min.Y) / m_rows;
        var origin = Transform.Position;
        return new Vector3(
            origin.X + box.m_min.X + width * column + width / 2f,
            origin.Y + box.m_max.Y - height * row - height / 2f,
            origin.Z);
    }

    // The (k+1)-th marked cell, scanning from the bottom row up and each row from the left.
    bool TryFindCell(int k, out int row, out int column)
    {
        for (row = m_rows - 1; row >= 0; row--)
        {
            for (column = 0; column < m_columns; column++)
            {
                int cell = row * m_columns + column;
                if (cell >= m_spawnLocations.Length || !m_spawnLocations[cell]) continue;
                if (k-- == 0) return true;
            }
        }
        row = column = -1;
        return false;
    }
}
