using System.Numerics;

namespace Quillmarsh.Game.Content;

/// <summary>
/// Checks a map's sidecar: spawn groups, the mode sections the map's kind needs, and that every
/// volume and point is well formed and near the map.
/// </summary>
public static class MapSidecarValidator
{
    public const int MinTeamSpawns = 5;
    /// <summary>Each car's horn has its own scene view id, from a block of this size.</summary>
    public const int MaxSignalCars = 99;
    private const float Margin = 16; // trains and catch volumes may reach a little past the model

    public static List<string> Problems(MapSidecar s)
    {
        var p = new List<string>();
        string at = s.map.Length > 0 ? s.map : "map";
        if (s.zeroPoint == null) p.Add($"{at}: no zeroPoint");
        if (s.yellowPoints.Count < MinTeamSpawns) p.Add($"{at}: {s.yellowPoints.Count} yellowPoints (Red), need {MinTeamSpawns}");
        if (s.bluePoints.Count < MinTeamSpawns) p.Add($"{at}: {s.bluePoints.Count} bluePoints (Blue), need {MinTeamSpawns}");
        foreach (var pt in s.yellowPoints.Concat(s.bluePoints).Append(s.zeroPoint).OfType<SpawnPointData>())
            if (!InsideModel(s, pt.position)) p.Add($"{at}: spawn point {pt.position} is outside the map");

        void Vol(VolumeData? v, string what)
        {
            if (v == null) { p.Add($"{at}: {what} is missing"); return; }
            if (!v.IsValid) p.Add($"{at}: {what} has min {v.min} not below max {v.max}");
            else if (!Near(s, v.min) || !Near(s, v.max)) p.Add($"{at}: {what} lies far outside the map");
        }
        void Pt(SpawnPointData? pt, string what)
        {
            if (pt == null) p.Add($"{at}: {what} is missing");
            else if (!InsideModel(s, pt.position)) p.Add($"{at}: {what} {pt.position} is outside the map");
        }

        foreach (var w in s.water) Vol(w, "water volume");
        foreach (var t in s.teleports) { Vol(t.volume, "teleport volume"); Pt(t.target, "teleport target"); }
        foreach (var m in s.movingObjects)
        {
            Vol(m.box, $"moving object {m.name}");
            if (m.speed is < 0 or > 9.99f || m.multiplayer is < 0.01f or > 10) p.Add($"{at}: moving object {m.name} has speed or multiplayer out of range");
            if (m.point1 == m.point2) p.Add($"{at}: moving object {m.name} has equal end points");
        }
        foreach (var c in s.signalCars) Vol(c.box, "signal car");
        if (s.signalCars.Count > MaxSignalCars) p.Add($"{at}: more than {MaxSignalCars} signal cars");
        foreach (var r in s.rotators) { Vol(r.box, $"rotator {r.name}"); if (r.axis == Vector3.Zero) p.Add($"{at}: rotator {r.name} has no axis"); }
        foreach (var t in s.trains)
        {
            if (!(t.trainSpeed > 0)) p.Add($"{at}: train {t.name} does not move");
            if (Vector3.Distance(t.trainEnd, t.trainStopper) < 1) p.Add($"{at}: train {t.name} has no run length");
            if (!Near(s, t.start) || !Near(s, t.trainEnd) || !Near(s, t.trainStopper)) p.Add($"{at}: train {t.name} runs far outside the map");
        }

        if (s.dropper is { } d) Dropper(s, d, p, Vol, Pt);
        if (s.bunnyHop is { } b) Bunny(s, b, p, Vol, Pt);
        if (s.funRace is { } f) FunRace(f, p, at, Vol, Pt);
        if (s.range is { } r2)
            foreach (var t in r2.targets)
            {
                Pt(t.stand, $"target {t.name}");
                Vol(t.box, $"target {t.name}");
                if (t.shotsToPut < 1) p.Add($"{at}: target {t.name} needs at least one hit");
            }

        switch (s.gameMap)
        {
            case GameMap.Dropper1 or GameMap.Dropper2 when s.dropper == null: p.Add($"{at}: a dropper map needs a dropper section"); break;
            case GameMap.SkyHop when s.bunnyHop == null: p.Add($"{at}: a bunny-hop map needs a bunnyHop section"); break;
            case GameMap.FunRace when s.funRace == null: p.Add($"{at}: a fun-race map needs a funRace section"); break;
            case GameMap.ShootingRange when s.range == null || s.range.targets.Count == 0: p.Add($"{at}: the range needs targets"); break;
        }
        return p;
    }

    private static void Dropper(MapSidecar s, DropperData d, List<string> p, Action<VolumeData?, string> vol, Action<SpawnPointData?, string> pt)
    {
        string at = s.map;
        if (d.layer != 15) p.Add($"{at}: dropper volumes must be on layer 15");
        vol(d.startTrigger, "dropper start trigger");
        if (d.tubes.Count == 0) p.Add($"{at}: dropper has no tubes");
        int puzzles = 0;
        for (int i = 0; i < d.tubes.Count; i++)
        {
            var t = d.tubes[i];
            string tube = $"tube {t.tubeId}";
            if (t.tubeId != i + 1) p.Add($"{at}: tube at position {i + 1} has id {t.tubeId}; tubes are numbered from 1 in running order");
            if (t.respawnPoints.Count == 0) p.Add($"{at}: {tube} has no respawn point");
            foreach (var r in t.respawnPoints) pt(r, $"{tube} respawn point");
            foreach (var o in t.obstacles) vol(o, $"{tube} obstacle");
            vol(t.lastObstacle, $"{tube} last obstacle");
            vol(t.finishPlace, $"{tube} landing place");
            vol(t.door, $"{tube} door");
            if (t.puzzlePlatforms is { } platforms)
            {
                puzzles++;
                if (platforms.Count != 4) p.Add($"{at}: {tube} puzzle has {platforms.Count} platforms, needs 4");
                foreach (var pl in platforms)
                {
                    if (pl.windows.Count != 4) p.Add($"{at}: {tube} puzzle platform has {pl.windows.Count} windows, needs 4");
                    foreach (var w in pl.windows) vol(w, $"{tube} puzzle window");
                    pt(pl.hint, $"{tube} puzzle hint");
                }
            }
        }
        if (puzzles > 1) p.Add($"{at}: more than one tube holds the window puzzle");
        if (!(d.switchPazzleTime > 0)) p.Add($"{at}: puzzle hint period must be above 0");
    }

    private static void Bunny(MapSidecar s, BunnyHopData b, List<string> p, Action<VolumeData?, string> vol, Action<SpawnPointData?, string> pt)
    {
        string at = s.map;
        if (b.layer != 15) p.Add($"{at}: bunny-hop volumes must be on layer 15");
        var ids = b.platforms.Select(x => x.triggerId).ToList();
        if (ids.Distinct().Count() != ids.Count) p.Add($"{at}: two platforms share an id");
        if (!ids.Contains(0)) p.Add($"{at}: no start platform (id 0)");
        if (!ids.Contains(1)) p.Add($"{at}: no platform with id 1, where a fall before the first checkpoint returns");
        foreach (var pl in b.platforms)
        {
            if (pl.respawnPoints.Count == 0) p.Add($"{at}: platform {pl.triggerId} has no respawn point");
            foreach (var r in pl.respawnPoints) pt(r, $"platform {pl.triggerId} respawn point");
            vol(pl.volume, $"platform {pl.triggerId}");
            vol(pl.trigger, $"platform {pl.triggerId} trigger");
        }
        for (int i = 0; i < b.pads.Count; i++)
        {
            if (b.pads[i].triggerId != i + 1) p.Add($"{at}: pad at position {i + 1} has id {b.pads[i].triggerId}; pads are numbered from 1");
            vol(b.pads[i].trigger, $"pad {b.pads[i].triggerId} trigger");
        }
        foreach (var o in b.obstacles) vol(o, "bunny-hop obstacle");
        vol(b.finish, "bunny-hop finish");
        if (!(b.minAirSpeedLimit > 0) || b.maxAirSpeedLimit < b.minAirSpeedLimit) p.Add($"{at}: air speed limits are invalid");
    }

    private static void FunRace(FunRaceData f, List<string> p, string at, Action<VolumeData?, string> vol, Action<SpawnPointData?, string> pt)
    {
        if (f.stages.Count == 0) p.Add($"{at}: fun race has no stages");
        for (int i = 0; i < f.stages.Count; i++)
        {
            var st = f.stages[i];
            if (st.stageId != i) p.Add($"{at}: stage at position {i} has id {st.stageId}; stage ids are their positions");
            pt(st.respawnPoint, $"stage {st.stageId} respawn point");
            if (st.teleports.Count == 0) p.Add($"{at}: stage {st.stageId} has no end teleport");
            if (st.deathTriggers.Count == 0) p.Add($"{at}: stage {st.stageId} has no death trigger");
            foreach (var t in st.teleports) vol(t, $"stage {st.stageId} teleport");
            foreach (var t in st.deathTriggers) vol(t, $"stage {st.stageId} death trigger");
            foreach (var bl in st.blinking)
            {
                vol(bl.box, $"stage {st.stageId} blinking platform");
                if (!(bl.enableTime > 0) || bl.disableTime < 0) p.Add($"{at}: stage {st.stageId} blinking platform has invalid times");
            }
        }
    }

    private static bool InsideModel(MapSidecar s, Vector3 v) =>
        v.X >= 0 && v.Y >= 0 && v.Z >= 0 && v.X <= s.size.X && v.Y <= s.size.Y && v.Z <= s.size.Z;

    private static bool Near(MapSidecar s, Vector3 v) =>
        v.X >= -Margin && v.Y >= -Margin && v.Z >= -Margin &&
        v.X <= s.size.X + Margin && v.Y <= s.size.Y + Margin && v.Z <= s.size.Z + Margin;
}
