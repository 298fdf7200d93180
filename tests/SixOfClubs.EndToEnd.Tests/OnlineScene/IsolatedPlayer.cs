using System.Reflection;
using System.Runtime.Loader;
using SixOfClubs.Engine.Hosting;

namespace SixOfClubs.EndToEnd.Tests.OnlineScene;

/// <summary>
/// One game instance with its own copy of the game's assemblies, so its process-wide state
/// (match state, word table, wallet store) is its own, as in a separate process. The instance
/// is an <see cref="OnlineInstance"/> loaded in this context and driven through late binding.
/// </summary>
public sealed class IsolatedPlayer : IDisposable
{
    private readonly PlayerContext _context;

    public IsolatedPlayer(string serverUrl, string dataDir, string nickName, int seed)
    {
        _context = new PlayerContext(nickName);
        var assembly = _context.LoadFromAssemblyPath(typeof(OnlineInstance).Assembly.Location);
        var type = assembly.GetType(typeof(OnlineInstance).FullName!)!;
        Game = Activator.CreateInstance(type, serverUrl, dataDir, nickName, seed)!;

        // The instance's engine is a copy of its own, outside this test's error watch: its log file is read instead.
        ErrorWatch.WatchFile(nickName + "'s game", Path.Combine(dataDir, "log.txt"));
    }

    /// <summary>The <see cref="OnlineInstance"/> of this context.</summary>
    public dynamic Game { get; }

    public void Dispose()
    {
        Game.Dispose();
        _context.Unload();
    }

    private sealed class PlayerContext(string name) : AssemblyLoadContext("player-" + name, isCollectible: true)
    {
        private readonly string _folder = Path.GetDirectoryName(typeof(OnlineInstance).Assembly.Location)!;

        // The game's own assemblies come fresh into this context; libraries and the framework are shared.
        protected override Assembly? Load(AssemblyName assemblyName)
        {
            var path = Path.Combine(_folder, assemblyName.Name + ".dll");
            return assemblyName.Name!.StartsWith("SixOfClubs.", StringComparison.Ordinal) && File.Exists(path)
                ? LoadFromAssemblyPath(path)
                : null;
        }
    }
}
