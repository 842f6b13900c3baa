using System.Numerics;

namespace RovivSlice.Bench.GameState;

/// <summary>The player of the match runs: every launched fruit but a bomb is cut once it is on screen, as a blade would.</summary>
static class ScriptedPlayer
{
    static readonly List<RovivSlice.Roviv> s_cut = new(64);

    public static void CutAll()
    {
        var manager = RovivManager.Instance;
        if (manager is null) return;
        s_cut.Clear();
        var live = manager.m_liveRovivList;
        for (int i = 0; i < live.Count; i++)
        {
            var r = live[i];
            if (r.HasLaunched && r.IsOnScreen && !r.IsSliced && r.Config is { m_isBomb: false }) s_cut.Add(r);
        }
        for (int i = 0; i < s_cut.Count; i++)
        {
            var r = s_cut[i];
            if (!r.IsAlive) continue;
            var p = r.Transform.Position;
            r.Slice(1, LocalOwner.Player, new Vector2(p.X, p.Y), Vector2.UnitX, 10f, true, true);
        }
        s_cut.Clear();
    }
}
