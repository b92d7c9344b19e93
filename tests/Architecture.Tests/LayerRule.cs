namespace Architecture.Tests;

/// <summary>
/// Which source file may name which, by folder: the game's classes have no namespaces, so the folder is the layer.
/// Projects: Engine &lt;- Game.Core &lt;- Game, Engine &lt;- Engine.Raylib, and the executable over them all. Inside
/// src/Game: app &lt;- presentation &lt;- services &lt;- game, each naming only those before it; debug and gameplay beside,
/// naming app, presentation and services but not game nor each other, and named by nothing else. Inside game/:
/// progress &lt;- race &lt;- hud &lt;- screens.
/// </summary>
public static class LayerRule
{
    // each project with the projects its files may name
    static readonly Dictionary<string, string[]> Projects = new()
    {
        ["Engine"] = new[] { "Engine" },
        ["Engine.Raylib"] = new[] { "Engine", "Engine.Raylib" },
        ["Game.Core"] = new[] { "Engine", "Game.Core" },
        ["Game"] = new[] { "Engine", "Game.Core", "Game" },
        ["Game.Desktop"] = new[] { "Engine", "Engine.Raylib", "Game.Core", "Game", "Game.Desktop" },
    };

    /// <summary>The layers of src/Game from the bottom up: each names only itself and those before it.</summary>
    public static readonly string[] Layers = { "app", "presentation", "services", "game" };

    /// <summary>Beside the layers: each names itself and the layers below game, and is named by no other folder.</summary>
    public static readonly string[] Beside = { "debug", "gameplay" };

    /// <summary>The rooms of game/ from the bottom up.</summary>
    public static readonly string[] GameRooms = { "progress", "race", "hud", "screens" };

    /// <summary>A reference the rule forbids, with the rule it breaks.</summary>
    public sealed record Violation(TypeReference Reference, string Why)
    {
        public override string ToString() => Reference + ": " + Why;
    }

    /// <summary>The references the rule forbids, in the order given.</summary>
    public static IEnumerable<Violation> Check(IEnumerable<TypeReference> references)
    {
        foreach (var r in references)
        {
            if (Forbidden(r.FromFile, r.ToFile) is { } why)
                yield return new Violation(r, why);
        }
    }

    /// <summary>Where a repository-relative source path sits: its project, and inside src/Game its layer and room.</summary>
    public sealed record Place(string Project, string? Layer, string? Room);

    public static Place? PlaceOf(string path)
    {
        var parts = path.Split('/');
        if (parts.Length < 3 || parts[0] != "src" || !Projects.ContainsKey(parts[1]))
            return null;
        if (parts[1] != "Game")
            return new Place(parts[1], null, null);
        // src/Game/LAYER/ROOM/File.cs; a file straight in a layer has no room
        return new Place("Game", parts.Length > 3 ? parts[2] : null, parts.Length > 4 ? parts[3] : null);
    }

    /// <summary>Why a file of src/Game sits outside the map (no layer, or game/ without a known room); none when it fits.</summary>
    public static string? Misplaced(string path)
    {
        var place = PlaceOf(path);
        if (place is null)
            return "not in a project of src/";
        if (place.Project != "Game")
            return null;
        if (place.Layer is null || (!Layers.Contains(place.Layer) && !Beside.Contains(place.Layer)))
            return "not in a layer of src/Game (" + string.Join(", ", Layers.Concat(Beside)) + ")";
        if (place.Layer == "game" && (place.Room is null || !GameRooms.Contains(place.Room)))
            return "not in a room of game/ (" + string.Join(", ", GameRooms) + ")";
        return null;
    }

    /// <summary>Why <paramref name="from"/> may not name <paramref name="to"/>; none when it may.</summary>
    public static string? Forbidden(string from, string to)
    {
        var a = PlaceOf(from);
        var b = PlaceOf(to);
        if (a is null || b is null)
            return null;
        if (!Projects[a.Project].Contains(b.Project))
            return a.Project + " may not name " + b.Project;
        if (a.Project != "Game" || b.Project != "Game" || a.Layer is null || b.Layer is null)
            return null;
        if (a.Layer == b.Layer)
            return a.Layer == "game" ? ForbiddenRoom(a.Room, b.Room) : null;

        int fromRank = Array.IndexOf(Layers, a.Layer), toRank = Array.IndexOf(Layers, b.Layer);
        bool allowed = toRank >= 0 && (fromRank > toRank || (Beside.Contains(a.Layer) && b.Layer != "game"));
        return allowed ? null : a.Layer + " may not name " + b.Layer;
    }

    static string? ForbiddenRoom(string? from, string? to)
    {
        int a = Array.IndexOf(GameRooms, from), b = Array.IndexOf(GameRooms, to);
        return a < 0 || b < 0 || b <= a ? null : "game/" + from + " may not name game/" + to;
    }
}
