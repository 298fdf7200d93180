using System.Net;

namespace SixOfClubs.Server.Cluster;

/// <summary>How this node joins its cluster: the Redis that holds the membership, and the addresses others reach it by.</summary>
/// <param name="Redis">host:port of the membership store.</param>
/// <param name="PublicUrl">The address clients use to reach this node's rooms.</param>
/// <param name="SiloAddress">The address the other nodes reach this node's silo by.</param>
/// <param name="GameServicesUrl">The node that keeps the game services when it is not this one, else empty.</param>
public sealed record ClusterSettings(string Redis, string PublicUrl, IPAddress SiloAddress, int SiloPort, string GameServicesUrl)
{
    public const string ClusterId = "sixofclubs";

    /// <summary>The settings from the command line's values, or what is wrong with them.</summary>
    public static (ClusterSettings? Settings, string Problem) Parse(string cluster, string publicUrl, string siloAddress, int siloPort, string gameServicesUrl)
    {
        if (!Uri.TryCreate(cluster, UriKind.Absolute, out var redis) || redis.Scheme != "redis" || redis.Port <= 0)
        {
            return (null, $"--cluster '{cluster}' is not redis://HOST:PORT");
        }

        if (!Uri.TryCreate(publicUrl, UriKind.Absolute, out var url) || (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps))
        {
            return (null, $"a cluster node needs --public-url, its http(s) address for clients; '{publicUrl}' is not one");
        }

        if (!IPAddress.TryParse(siloAddress, out var address))
        {
            return (null, $"--silo-address '{siloAddress}' is not an IP address");
        }

        if (siloPort is <= 0 or > 65535)
        {
            return (null, $"--silo-port {siloPort} is not a port");
        }

        var services = "";
        if (gameServicesUrl.Length > 0)
        {
            if (!Uri.TryCreate(gameServicesUrl, UriKind.Absolute, out var node) || (node.Scheme != Uri.UriSchemeHttp && node.Scheme != Uri.UriSchemeHttps))
            {
                return (null, $"--game-services-url '{gameServicesUrl}' is not an http(s) address");
            }

            services = node.GetLeftPart(UriPartial.Authority);
        }

        var own = url.GetLeftPart(UriPartial.Authority);
        return (new ClusterSettings($"{redis.Host}:{redis.Port}", own, address, siloPort, services == own ? "" : services), "");
    }
}
