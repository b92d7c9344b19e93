/*
 * Keeps a list of pending calls, each with a target, a method name and a due time, and fires them
 * through reflection. Add rejects names that Find cannot resolve, Cancel only flags entries, and
 * RunDue sweeps out flagged or dead ones before calling those that are due. Method lookups are
 * shared through a static cache.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Delayed and repeating calls of a behaviour's own methods by name, on scaled game time.</summary>
public sealed class Invoker
{
    sealed class Entry
    {
        public Behaviour Target = null!;
        public string Method = "";
        public float Due;
        /// <summary>
        /// Seconds between repeats; zero or less makes the call one-shot.
        /// </summary>
        public float Rate;
        public bool Cancelled;
    }

    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    readonly World _world;
    readonly List<Entry> _entries = new();
    readonly List<Entry> _due = new();

    internal Invoker(World world) => _world = world;

    internal void Add(Behaviour target, string method, float delay, float rate)
    {
        if (!target.IsAlive()) return;
        if (Find(target.GetType(), method) == null)
        {
            Log.Error($"Trying to Invoke method: {target.GetType().Name}.{method} couldn't be called.", target);
            return;
        }
        _entries.Add(new Entry { Target = target, Method = method, Due = Clock.Time + MathF.Max(0f, delay), Rate = rate });
    }

    internal void Cancel(Behaviour target, string? method)
    {
        // Flagging instead of removing also stops an entry that RunDue has already collected for
        // the current pass.
        foreach (var e in _entries)
            if (e.Target == target && (method == null || e.Method == method)) e.Cancelled = true;
    }

    internal bool IsInvoking(Behaviour target, string? method)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Target == target && (method == null || e.Method == method)) return true;
        return false;
    }

    internal void RunDue()
    {
        if (_entries.Count == 0) return;
        float now = Clock.Time;
        _due.Clear();
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Cancelled || !e.Target.IsAlive()) { _entries.RemoveAt(i); continue; }
            if (e.Due <= now) _due.Add(e);
        }
        if (_due.Count == 0) return;
        _due.Sort((a, b) => a.Due.CompareTo(b.Due));
        foreach (var e in _due)
        {
            if (e.Cancelled || !e.Target.IsAlive()) continue;
            if (!e.Target.SceneObject.ActiveInHierarchy) continue; // waits until the object is active again
            // Counts from the old due time, not from now, so the schedule does not drift and a
            // late entry catches up one call per pass: due 1.0, rate 0.5, now 2.2 calls in this
            // pass and leaves 1.5, already due for the next.
            if (e.Rate > 0f) e.Due += e.Rate;
            else { e.Cancelled = true; _entries.Remove(e); }
            var mi = Find(e.Target.GetType(), e.Method);
            try { mi?.Invoke(e.Target, null); }
            catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, e.Target); }
        }
    }

    static MethodInfo? Find(Type type, string name) => Methods.GetOrAdd((type, name), static key =>
    {
        // Climbs class by class because GetMethod on a derived type does not return private
        // methods of its bases. A miss is cached as null.
        for (var t = key.Item1; t != null; t = t.BaseType)
        {
            var mi = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (mi != null) return mi;
        }
        return null;
    });
}
