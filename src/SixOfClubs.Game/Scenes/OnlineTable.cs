using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Online.Flow;
using SixOfClubs.Game.Online.Net;

namespace SixOfClubs.Game.Scenes;

/// <summary>The online match table as built by <see cref="OnlineTableBuilder"/>, with its wired parts.</summary>
public sealed record OnlineTable(
    GameObject Table,
    GameManagerEvent Events,
    Client Client,
    MasterClient MasterClient,
    Handler Handler,
    CheckWoman CheckWoman,
    CheckTrums CheckTrums,
    ControlWinner ControlWinner,
    PointsManager PointsManager,
    Button NoWomanButton,
    Button OneTrumpButton,
    Button YesButton,
    Button NoButton);
