using SixOfClubs.Engine.Hosting;
using SixOfClubs.Game.Common.Rewards;

// Usage: SixOfClubs.WalletWriter FILE — stores the wallet as the next whole number, over and over,
// and prints each value once it is stored: the last printed value is the last acknowledged one.
PlayerPrefsSafe.Preferences = new FilePreferences(args[0], new TextDebugLog(null, null));
#pragma warning disable RS0030 // the acknowledgements are this child's whole output
var acknowledged = Console.Out;
#pragma warning restore RS0030
for (var points = PlayerPrefsSafe.GetInt("Points", 0) + 1; ; points++)
{
    PlayerPrefsSafe.SetInt("Points", points);
    acknowledged.WriteLine(points);
}
