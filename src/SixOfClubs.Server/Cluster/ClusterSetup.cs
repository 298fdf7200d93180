using Orleans.Configuration;
using SixOfClubs.Server.Leaderboards;
using SixOfClubs.Server.Rooms;

namespace SixOfClubs.Server.Cluster;

/// <summary>Makes the server a node of a cluster: an Orleans silo with Redis membership, and the room service's cluster parts.</summary>
public static class ClusterSetup
{
    public static void AddClusterNode(this WebApplicationBuilder builder, ClusterSettings settings)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(settings);
        builder.UseOrleans(silo =>
        {
            silo.UseRedisClustering(settings.Redis);
            silo.Configure<ClusterOptions>(o => (o.ClusterId, o.ServiceId) = (ClusterSettings.ClusterId, ClusterSettings.ClusterId));

            // No gateway: the nodes' own code is the cluster's only client.
            silo.ConfigureEndpoints(settings.SiloAddress, settings.SiloPort, gatewayPort: 0, listenOnAnyHostAddress: false);

            // The grain calls are small: one unanswered for seconds went to a lost node.
            silo.Configure<SiloMessagingOptions>(o => o.ResponseTimeout = TimeSpan.FromSeconds(5));

            // A lost node is declared dead within a few seconds, so its rooms leave the lobby soon.
            silo.Configure<ClusterMembershipOptions>(o =>
            {
                o.ProbeTimeout = TimeSpan.FromSeconds(1);
                o.NumMissedProbesLimit = 2;
                o.NumVotesForDeathDeclaration = 1;
                o.TableRefreshTimeout = TimeSpan.FromSeconds(2);
                o.IAmAliveTablePublishTimeout = TimeSpan.FromSeconds(2);

                // A busy machine makes a node doubt its own health and hold back its votes; a dead one must still go.
                o.ExtendProbeTimeoutDuringDegradation = false;

                // Every change of this node's own status retries against the store this long, not minutes.
                o.MaxJoinAttemptTime = TimeSpan.FromSeconds(20);
            });
        });
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton<ClusterNode>();
        builder.Services.AddHostedService(services => services.GetRequiredService<ClusterNode>());
        builder.Services.AddSingleton<ClusterPlayersOnline>();
        builder.Services.AddSingleton<IPlayersOnline>(services => services.GetRequiredService<ClusterPlayersOnline>());
        builder.Services.AddSingleton<IRoomDirectory, ClusterRoomDirectory>();
        builder.Services.AddSingleton<ILobby, ClusterLobby>();
        builder.Services.AddSingleton<IRoomRouter, ClusterRoomRouter>();
        if (settings.GameServicesUrl.Length > 0)
        {
            builder.Services.AddHttpClient<GameServicesForwarding>(http => (http.BaseAddress, http.Timeout) = (new Uri(settings.GameServicesUrl), TimeSpan.FromSeconds(10)));
            builder.Services.AddSingleton<IPlayerProof>(services => services.GetRequiredService<GameServicesForwarding>());
        }
    }

    /// <summary>
    /// GET /cluster: the nodes this node counts as active, one silo address a line; and on a node that
    /// does not keep the game services, their calls go to the node that does.
    /// </summary>
    public static void UseClusterNode(this WebApplication app, ClusterSettings settings)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(settings);
        app.MapGet("/cluster", (IClusterMembershipService membership) => Results.Text(string.Join('\n',
            membership.CurrentSnapshot.Members.Values.Where(m => m.Status == SiloStatus.Active).Select(m => m.SiloAddress.ToParsableString()).Order(StringComparer.Ordinal))));
        if (settings.GameServicesUrl.Length > 0)
        {
            app.Map(GameServicesForwarding.PathPrefix, branch => branch.Run(context => context.RequestServices.GetRequiredService<GameServicesForwarding>().ForwardAsync(context)));
        }
    }
}
