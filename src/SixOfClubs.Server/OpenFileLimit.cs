using System.Runtime.InteropServices;

namespace SixOfClubs.Server;

/// <summary>
/// The process's open-file limit, which bounds the connections: every socket is a descriptor.
/// At start-up the soft limit is raised to the hard one; the connection cap leaves headroom below
/// it for the database, the log and what the runtime itself holds (it keeps every loaded assembly
/// open: about 250 descriptors once the hub has served a connection).
/// </summary>
public static partial class OpenFileLimit
{
    /// <summary>The cap where the system sets no limit we can read (not Linux).</summary>
    public const int UnknownLimitConnections = 10_000;

    private const int ResourceOpenFiles = 7;   // RLIMIT_NOFILE on Linux

    /// <summary>The soft limit before and after raising it, and the hard limit; all 0 where unknown.</summary>
    public static (ulong SoftBefore, ulong Soft, ulong Hard) RaiseSoftToHard()
    {
        if (!OperatingSystem.IsLinux() || GetLimit(ResourceOpenFiles, out var limit) != 0)
        {
            return (0, 0, 0);
        }

        var before = limit.Current;
        if (limit.Current < limit.Max && SetLimit(ResourceOpenFiles, new Limit { Current = limit.Max, Max = limit.Max }) == 0)
        {
            limit.Current = limit.Max;
        }

        return (before, limit.Current, limit.Max);
    }

    /// <summary>The connections a soft limit leaves room for: a tenth and 320 more kept for everything else.</summary>
    public static int ConnectionsFor(ulong softLimit)
    {
        if (softLimit == 0)
        {
            return UnknownLimitConnections;
        }

        var usable = (long)Math.Min(softLimit, int.MaxValue);
        return (int)Math.Max(1, usable - 320 - (usable / 10));
    }

    [LibraryImport("libc", EntryPoint = "getrlimit", SetLastError = true)]
    private static partial int GetLimit(int resource, out Limit limit);

    [LibraryImport("libc", EntryPoint = "setrlimit", SetLastError = true)]
    private static partial int SetLimit(int resource, in Limit limit);

    [StructLayout(LayoutKind.Sequential)]
    private struct Limit
    {
        public ulong Current;
        public ulong Max;
    }
}
