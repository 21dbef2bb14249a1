namespace Vexa.Desktop;

/// <summary>What a benchmark gets: the command line, a data folder and where to print.</summary>
public sealed record BenchContext(CommandLine Options, string DataDir, TextWriter Out);
