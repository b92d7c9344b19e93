using System.Collections.Concurrent;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads ahead, on a few worker threads, what building a scene file will look up: the template files it reaches
/// (read and parsed) and the members that its components' fields name. It fills caches only and logs nothing; a
/// file it could not read or parse is left to the build, which says why. The build takes a parsed template, without
/// reading it again, only while it is unchanged (the same text served in code, or the same file of the same length and
/// last write), so a file changed since is read and parsed again.
/// </summary>
internal static class ScenePrefetch
{
    const int MaxDepth = 64;

    static readonly ConcurrentDictionary<string, (string Text, FileStamp? File, JsonDocument Doc)> Parsed = new(StringComparer.Ordinal);

    /// <summary>Starts reading ahead from <paramref name="file"/>; gives the work, which ends by itself.</summary>
    public static Task Start(SceneFile file)
    {
        var run = new Run();
        for (int i = 0; i < file.RootCount; i++) run.Walk(file.Root(i), 0);
        int workers = Math.Clamp(Environment.ProcessorCount / 4, 1, 3);
        var tasks = new Task[workers];
        for (int i = 0; i < workers; i++) tasks[i] = Task.Run(run.Work);
        return Task.WhenAll(tasks);
    }

    /// <summary>The document read ahead for <paramref name="path"/> while what it was read from is unchanged; once.</summary>
    public static JsonDocument? Take(string path) =>
        Parsed.TryRemove(path, out var p) && Resources.Unchanged(path, p.Text, p.File) ? p.Doc : null;

    sealed class Run
    {
        readonly ConcurrentQueue<string> _pending = new();
        readonly ConcurrentDictionary<string, bool> _seen = new(StringComparer.Ordinal);

        /// <summary>Reads queued templates until none is left; what a template names is queued for whichever worker
        /// is free, and a worker that finds the queue empty is done (none waits for work).</summary>
        public void Work()
        {
            while (_pending.TryDequeue(out var path))
            {
                try { Read(path); }
                catch (Exception ex) when (SceneBuild.IsContentFault(ex) || ex is IOException or UnauthorizedAccessException) { }
            }
        }

        void Read(string path)
        {
            var text = Resources.ReadTextQuietly(path, out var file);
            if (text == null || ContentJson.ParseQuietly(text) is not { } doc) return;
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return;
            Parsed[path] = (text, file, doc);
            Walk(doc.RootElement, 0);
        }

        void Queue(string path)
        {
            if (path.Length == 0 || !_seen.TryAdd(path, true)) return;
            _pending.Enqueue(path);
        }

        /// <summary>Every template named below <paramref name="e"/>, and the members its components' fields name.</summary>
        public void Walk(JsonElement e, int depth)
        {
            if (depth > MaxDepth) return;
            if (e.ValueKind == JsonValueKind.Array)
            {
                foreach (var x in e.EnumerateArray()) Walk(x, depth + 1);
                return;
            }
            if (e.ValueKind != JsonValueKind.Object) return;
            foreach (var p in e.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "template" or "$template" when p.Value.ValueKind == JsonValueKind.String:
                        Queue(p.Value.GetString()!);
                        break;
                    case "components" when p.Value.ValueKind == JsonValueKind.Array:
                        foreach (var c in p.Value.EnumerateArray()) Component(c, depth + 1);
                        break;
                    case "overrides" when p.Value.ValueKind == JsonValueKind.Object:
                        foreach (var o in p.Value.EnumerateObject())
                        {
                            string target = o.Name;
                            int colon = target.LastIndexOf(':');
                            if (TypeRegistry.Find(colon < 0 ? target : target[(colon + 1)..]) is { } t) Fields(t, o.Value, depth + 1);
                        }
                        break;
                    default:
                        Walk(p.Value, depth + 1);
                        break;
                }
            }
        }

        void Component(JsonElement c, int depth)
        {
            if (c.ValueKind != JsonValueKind.Object) return;
            if (c.TryGetProperty("type", out var tn) && tn.ValueKind == JsonValueKind.String
                && c.TryGetProperty("fields", out var fields) && TypeRegistry.Find(tn.GetString()!) is { } type)
                Fields(type, fields, depth);
            else Walk(c, depth);
        }

        void Fields(Type type, JsonElement fields, int depth)
        {
            if (fields.ValueKind != JsonValueKind.Object || depth > MaxDepth) return;
            foreach (var f in fields.EnumerateObject())
            {
                // a property's name is made anew on every read of it
                string name = f.Name;
                if (name == "$type") continue;
                if (Members.Find(type, name) is { } m) Value(m.Type, f.Value, depth + 1);
                else Walk(f.Value, depth + 1);
            }
        }

        void Value(Type type, JsonElement v, int depth)
        {
            if (depth > MaxDepth) return;
            type = Nullable.GetUnderlyingType(type) ?? type;
            if (v.ValueKind == JsonValueKind.Array)
            {
                var elem = type.IsArray ? type.GetElementType()
                    : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
                foreach (var x in v.EnumerateArray())
                    if (elem != null) Value(elem, x, depth + 1);
                    else Walk(x, depth + 1);
                return;
            }
            if (v.ValueKind != JsonValueKind.Object) return;
            foreach (var p in v.EnumerateObject())
            {
                // a reference or a template: nothing of the field's class is read from it
                if (p.Name is ['$', ..] name && name != "$type")
                {
                    Walk(v, depth + 1);
                    return;
                }
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            {
                var valueType = type.GetGenericArguments()[1];
                foreach (var p in v.EnumerateObject()) Value(valueType, p.Value, depth + 1);
                return;
            }
            if (v.TryGetProperty("$type", out var sub) && sub.ValueKind == JsonValueKind.String && TypeRegistry.Find(sub.GetString()!) is { } named)
                type = named;
            if (type.IsPrimitive || type == typeof(string) || typeof(EngineObject).IsAssignableFrom(type) || type.IsInterface) return;
            if (type.Namespace is "System" or "System.Numerics" || type == typeof(Color) || type == typeof(Rect) || type == typeof(Bounds)) return;
            Fields(type, v, depth + 1);
        }
    }
}
