using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>
/// The impression record's JSON size beside the memory column of the benchmarks that carry one record, so the
/// allocation target (no more than the record itself) reads off one row.
/// </summary>
public sealed class RecordJsonColumn : IColumn
{
    static readonly string[] CarryingOneRecord = [nameof(ImpressionTrackerBenchmarks.TrackAndUpload), nameof(ImpressionTrackerBenchmarks.UploadAlone)];

    public string Id => nameof(RecordJsonColumn);
    public string ColumnName => "Record JSON";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Metric;
    public int PriorityInCategory => 10;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Size;
    public string Legend => "Size of the impression record's JSON as UTF-8, the most one tracked and uploaded impression may allocate";

    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
        CarryingOneRecord.Contains(benchmarkCase.Descriptor.WorkloadMethod.Name) ? $"{ImpressionTrackerBenchmarks.RecordJsonBytes} B" : "-";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
}
