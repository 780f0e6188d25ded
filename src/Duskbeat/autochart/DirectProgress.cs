namespace Duskbeat.AutoChart;

/// <summary>Reports straight through to a handler, on the calling thread (the framework's Progress posts to a context).</summary>
internal sealed class DirectProgress(Action<double> report) : IProgress<double>
{
    public void Report(double value) => report(value);
}
