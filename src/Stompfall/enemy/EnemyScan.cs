using FwEntity = Stompfall.Framework.Entity.Entity;

namespace Stompfall;

/// <summary>The enemies standing now (shown and alive), for the HUD's pointers and the camera. Reuses its lists.</summary>
public static class EnemyScan
{
    /// <summary>Fills <paramref name="results"/> (cleared first) with the monsters, bosses and aircraft standing.</summary>
    public static void Living(List<MonsterBase> results)
    {
        results.Clear();
        if (!GameEntry.IsReady || GameEntry.Entity == null) return;
        var all = GameState.Current.EntityScratch;
        all.Clear();
        GameEntry.Entity.GetAllLoadedEntities(all);
        for (var i = 0; i < all.Count; i++)
            if (all[i].Logic is MonsterBase m && m.Visible && !m.IsDead) results.Add(m);
        all.Clear();
    }
}
