/*
 * Shows how frame cost grows with the crowd. For each Crowd value, Setup loads the scaled level
 * and Frame plays a batch of frames. When the results table is built, the nested config's columns
 * look up the mean of each case in the summary and divide it by agent counts taken from
 * BusiestLevel.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Shorefang.Platform;

namespace Shorefang.Benchmarks;

/// <summary>
/// One frame of the busiest level with 1, 4 and 16 times its people and enemies. The columns give the time per
/// walking agent and its ratio to the 1× crowd, and the cost of each agent added beyond the 1× crowd: a frame
/// whose cost grows no faster than its crowd keeps both near flat.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PerAgentColumns))]
public class CrowdScalingBenchmark
{
    /// <summary>
    /// Keep 1 in this list: it is the baseline for the last two columns, which show "?" without it.
    /// CrowdOf finds this property by the string "Crowd", so rename both together.
    /// </summary>
    [Params(1, 4, 16)]
    public int Crowd { get; set; }

    [GlobalSetup]
    public void Setup() => BusiestLevel.Load(Crowd);

    /// <summary>
    /// BenchmarkDotNet divides the call's time by this count, so the reported mean is for one
    /// frame.
    /// </summary>
    [Benchmark(OperationsPerInvoke = BusiestLevelBenchmark.FramesPerCall)]
    public void Frame()
    {
        for (int i = 0; i < BusiestLevelBenchmark.FramesPerCall; i++)
        {
            BusiestLevel.KeepRunning();
            Engine.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Engine.Reset();

    private sealed class PerAgentColumns : ManualConfig
    {
        public PerAgentColumns()
        {
            // Load restores the unscaled plan when it finishes, so multiplying by k here does not
            // count the crowd twice.
            AddColumn(new AgentColumn("Agents", (_, k) => BusiestLevel.Agents(k).ToString()));
            AddColumn(new AgentColumn("Per agent", (s, k) => Micro(PerAgent(s, k))));
            AddColumn(new AgentColumn("Per agent vs 1x", (s, k) => Ratio(PerAgent(s, k) / PerAgent(s, 1))));
            // Extra time over extra agents: means of 2 ms at 1x and 5 ms at 4x, with 100 base
            // agents, give 3 ms / 300 = 10 us. At 1x this would be 0 / 0, hence the dash.
            AddColumn(new AgentColumn("Per added agent", (s, k) => k == 1 ? "-" : Micro(
                (Mean(s, k) - Mean(s, 1)) / (BusiestLevel.Agents(k) - BusiestLevel.Agents(1)))));
        }

        /// <summary>
        /// Gives NaN when the case is absent or has no statistics; NaN passes through the divisions
        /// and is printed as "?".
        /// </summary>
        private static double Mean(Summary s, int crowd)
        {
            foreach (var c in s.BenchmarksCases)
                if (CrowdOf(c) == crowd && s[c]?.ResultStatistics is { } st) return st.Mean;
            return double.NaN;
        }

        private static double PerAgent(Summary s, int crowd) => Mean(s, crowd) / BusiestLevel.Agents(crowd);

        /// <summary>
        /// BenchmarkDotNet's statistics are in nanoseconds, so 12500 prints as "12.50 us".
        /// </summary>
        private static string Micro(double ns) => double.IsNaN(ns) ? "?" : $"{ns / 1000:F2} us";

        private static string Ratio(double r) => double.IsNaN(r) ? "?" : $"{r:F2}";

        internal static int CrowdOf(BenchmarkCase c) => (int)c.Parameters["Crowd"];
    }

    private sealed class AgentColumn(string name, Func<Summary, int, string> value) : IColumn
    {
        /// <summary>
        /// The columns share this class, so the name is what keeps their Ids distinct.
        /// </summary>
        public string Id => nameof(AgentColumn) + name;
        public string ColumnName => name;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        /// <summary>
        /// These strings must match the names passed in PerAgentColumns; an unmatched name gets the
        /// added-agent text.
        /// </summary>
        public string Legend => name switch
        {
            "Agents" => "People and enemies walking the level",
            "Per agent" => "Frame time divided by the agents",
            "Per agent vs 1x" => "Time per agent against the 1x crowd in this run",
            _ => "Frame time added by each agent beyond the 1x crowd",
        };
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => value(summary, PerAgentColumns.CrowdOf(benchmarkCase));
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(Summary summary) => true;
    }
}
