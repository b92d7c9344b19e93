using System.Text.Json;

namespace Engine;

/// <summary>Reads recipe values, logging (as warnings naming the recipe and field) what it cannot use.</summary>
internal sealed class SynthReader
{
    readonly string _recipe;

    public SynthReader(string recipe) => _recipe = recipe;

    public void Warn(string where, string message) => Log.Warning($"[Synth] {_recipe}: {where}: {message}");

    public bool IsObject(JsonElement e, string where)
    {
        if (e.ValueKind == JsonValueKind.Object) return true;
        Warn(where, "expected an object");
        return false;
    }

    /// <summary>A number clamped to [min, max]; <paramref name="fallback"/> (with a warning) when it is not a number.</summary>
    public float Number(JsonElement e, string where, float fallback, float min, float max)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !double.IsFinite(d))
        {
            Warn(where, $"expected a number, got {e.GetRawText()}");
            return fallback;
        }
        if (d < min || d > max) Warn(where, $"{d} is outside {min}..{max}");
        return (float)System.Math.Clamp(d, min, max);
    }

    /// <summary>The number in field <paramref name="name"/> of <paramref name="obj"/>, or <paramref name="fallback"/> when absent.</summary>
    public float Number(JsonElement obj, string name, string where, float fallback, float min, float max) =>
        obj.TryGetProperty(name, out var v) ? Number(v, where + "." + name, fallback, min, max) : fallback;
}
