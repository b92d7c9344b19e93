/*
 * Times one step through a generated chart whose locations form a ring. Setup writes the chart as
 * JSON text, loads it, registers three counting handlers and goes to the start location. The
 * benchmark keeps using that one chart, so each call starts where the last one ended.
 */
using System.Text;
using BenchmarkDotNet.Attributes;

namespace Game.Benchmarks;

/// <summary>One flow location change (link lookup, target resolution, the handler pass, the history and the
/// location's data copy with flow-variable substitution) on a 200-location chart with three handlers.</summary>
[MemoryDiagnoser]
public class FlowBenchmarks
{
    const int LOCATIONS = 200;

    sealed class NoOpHandler : ILocationHandler
    {
        readonly int _priority;
        public int Calls;

        public NoOpHandler(int priority) => _priority = priority;

        public int locationChangePriority => _priority;

        public void ChangeLocation(string? previous, ref string? current, string? linkName, JsonValue? linkData, JsonValue? currentLocationData) => Calls++;
    }

    FlowChart _chart = null!;

    [GlobalSetup]
    public void Setup()
    {
        var sb = new StringBuilder();
        sb.Append("{ \"StartLocation\": \"Menu.L0\",\n");
        sb.Append("  \"Global\": { \"links\": [ { \"link\": \"Home\", \"location\": \"Menu.L0\" } ] },\n");
        for (int i = 0; i < LOCATIONS; i++)
        {
            sb.Append("  \"Menu.L").Append(i).Append("\": { \"screen\": \"Screen").Append(i % 7)
              .Append("\", \"title\": \"[title]\", \"scene\": { \"ignore\": true }, \"links\": [ ")
              .Append("{ \"link\": \"Back\", \"location\": \"..\" }, ")
              .Append("{ \"link\": \"Shop\", \"location\": \"Shop\" }, ")
              .Append("{ \"link\": \"Next\", \"location\": \"L").Append((i + 1) % LOCATIONS).Append("\" } ] },\n");
        }
        // Comes last without a comma, because each entry from the loop ends with one.
        sb.Append("  \"Menu.Shop\": { }\n}");
        _chart = new FlowChart("Bench", sb.ToString().LoadJson(), null);
        _chart.SetFlowVariable("title", "Chase");
        _chart.AddLocationChangeHandler(new NoOpHandler(1));
        _chart.AddLocationChangeHandler(new NoOpHandler(-1));
        _chart.AddLocationChangeHandler(new NoOpHandler(-2));
        _chart.SetStartLocation();
    }

    [Benchmark]
    public bool FollowLinkWithThreeHandlers()
    {
        bool moved = _chart.FollowLink("Next");
        // Runs inside the measured method, so its time counts with the link's.
        _chart.ClearHistory(_chart._pCurrentLocation);
        return moved;
    }
}
