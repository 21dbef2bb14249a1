/*
 * Starts vexa.dll from the test's own output folder through the dotnet host, with both output
 * streams redirected. Start hands back the running process for the caller to read and dispose; Run
 * builds on it, waits for the exit and returns the code and texts.
 */
using System.Diagnostics;

namespace Vexa.Desktop.Tests;

/// <summary>Runs the built vexa program as a player's shell would.</summary>
public static class VexaProcess
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "vexa.dll");

    public static Process Start(params string[] args) => Start(null, args);

    /// <summary>With <paramref name="environment"/>'s changes: a null value takes the variable away.</summary>
    public static Process Start(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The child inherits the test run's variables, so these are dropped first; the caller's
        // changes come after and can set them again.
        psi.Environment.Remove("VEXA_DATA_DIR");
        psi.Environment.Remove("VEXA_DEV");
        psi.Environment.Remove("VEXA_PREVIEW");
        foreach (var (k, v) in environment ?? new Dictionary<string, string?>())
        {
            if (v is null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        return Process.Start(psi)!;
    }

    public static (int Code, string Out, string Err) Run(TimeSpan timeout, params string[] args) => Run(timeout, null, args);

    public static (int Code, string Out, string Err) Run(TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        using var p = Start(environment, args);
        // Both reads begin before the wait: a child blocked on a full pipe would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            // Takes child processes down too, so none outlives the failed test.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"vexa {string.Join(' ', args)} did not finish in {timeout}");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
