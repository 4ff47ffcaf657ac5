using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;

namespace Tarvik.Bench;

/// <summary>
/// BenchmarkDotNet's short job, built so that it loads the patched physics library: the project it generates
/// switches off the repository's Directory.Build.targets, which swaps the package's copy for the patched one
/// (tools/Tarvik.PhysicsPatch), so the property is given back on its build's command line.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class PatchedShortRunJobAttribute : JobConfigBaseAttribute
{
    public PatchedShortRunJobAttribute()
        : base(Job.ShortRun.WithArguments([new MsBuildArgument("/p:ImportDirectoryBuildTargets=true")]))
    {
    }
}
