using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Net;

/// <summary>
/// The one component that sends and receives the numbered game events of an online match.
/// Every send goes through <see cref="Send"/>.
/// </summary>
public partial class GameManagerEvent : Component
{
    public const byte CodeCheckFlopFillAll = 44;
    public const byte CodeSetTurn = 99;

    public static GameManagerEvent? Instance;

    /// <summary>Reports the full table, in play order, to the master client.</summary>
    public void CheckFlopFillAll(CardOnline[] _cards) => Send(CodeCheckFlopFillAll, _cards, EventReceivers.MasterClient);

    /// <summary>Gives the turn to seat <paramref name="i"/> on every device.</summary>
    public void SetTurn(int i) => Send(CodeSetTurn, i, EventReceivers.All);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Sends reliably and returns at once; a missing room service or a refused payload is logged.</summary>
    protected virtual void Send(byte code, object? payload, EventReceivers receivers)
    {
        var network = Services.Network;
        if (network is null)
        {
            Services.Log.LogError($"Event {code} not sent: no room service.");
            return;
        }

        if (!network.RaiseEvent(code, payload, receivers))
        {
            Services.Log.LogWarning($"Event {code} was not sent.");
        }
    }
}
