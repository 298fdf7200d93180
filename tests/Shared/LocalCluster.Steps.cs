namespace SixOfClubs.Testing;

/// <summary>The tests' side of <see cref="LocalCluster"/>: a failed step tells what the nodes printed.</summary>
public sealed partial class LocalCluster
{
    /// <summary>Runs a test's steps on the cluster; a failure carries the nodes' last lines, which tell what the cluster saw.</summary>
    public async Task RunAsync(Func<Task> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        try
        {
            await steps();
        }
        catch (Exception ex) when (ex is Xunit.Sdk.XunitException or InvalidOperationException)
        {
            throw new Xunit.Sdk.XunitException(ex.Message + "\n" + LastLines());
        }
    }
}
