namespace SixOfClubs.EndToEnd.Tests.OnlineMatch;

/// <summary>
/// One thing a cheating device sends, when, and the line every honest device that receives it
/// writes when it drops it.
/// </summary>
/// <param name="ToMasterOnly">Addressed to the master client: only the master's device receives it.</param>
/// <param name="DropLine">The drop line, from the cheat's seat (which is also its actor number).</param>
public sealed record Forgery(string Name, ForgeryMoment Moment, Action<CheatingDevice> Send, bool ToMasterOnly, Func<int, string> DropLine)
{
    public override string ToString() => Name;
}
