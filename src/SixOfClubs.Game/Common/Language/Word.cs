namespace SixOfClubs.Game.Common.Language;

/// <summary>
/// The word ids of the phone game's word table by name, each named after its English text (shown
/// with its escapes). The desktop table's later words are <see cref="TableWords"/>.
/// </summary>
public static class Word
{
    /// <summary>"Play"</summary>
    public const int Play = 0;

    /// <summary>"Resume"</summary>
    public const int Resume = 1;

    /// <summary>"Yes"</summary>
    public const int Yes = 2;

    /// <summary>"No"</summary>
    public const int No = 3;

    /// <summary>"Swap"</summary>
    public const int Swap = 4;

    /// <summary>"Skip"</summary>
    public const int Skip = 5;

    /// <summary>"Continue"</summary>
    public const int Continue = 6;

    /// <summary>"Expert"</summary>
    public const int LevelExpert = 7;

    /// <summary>"Normal"</summary>
    public const int LevelNormal = 8;

    /// <summary>"Bots game level:"</summary>
    public const int BotsGameLevel = 9;

    /// <summary>"Easy mode (minimum 3 trumps):"</summary>
    public const int EasyMode = 10;

    /// <summary>"Remove cards automatically:"</summary>
    public const int RemoveCardsAutomatically = 11;

    /// <summary>"Enable hints:"</summary>
    public const int EnableHints = 12;

    /// <summary>"Language:"</summary>
    public const int Language = 13;

    /// <summary>"Play online"</summary>
    public const int PlayOnline = 14;

    /// <summary>"Select a card to exchange "</summary>
    public const int SelectCardToExchange = 15;

    /// <summary>"Remove\n cards"</summary>
    public const int RemoveCards = 16;

    /// <summary>"Disable advertising?"</summary>
    public const int DisableAdvertising = 17;

    /// <summary>"Exchange the last trump card?"</summary>
    public const int ExchangeLastTrumpQuestion = 18;

    /// <summary>"Are you sure you want to leave?"</summary>
    public const int SureToLeave = 19;

    /// <summary>"Retake cards, you don't have queens"</summary>
    public const int RedealYouHaveNoQueens = 20;

    /// <summary>"Retake cards, Opponent has no queens"</summary>
    public const int RedealOpponentHasNoQueens = 21;

    /// <summary>"Exchanging the last trump"</summary>
    public const int ExchangingLastTrump = 22;

    /// <summary>"\nPlayer 2 exchanges trump card"</summary>
    public const int Player2ExchangesTrump = 23;

    /// <summary>"Player 4 will exchange trump card"</summary>
    public const int Player4WillExchangeTrump = 24;

    /// <summary>"\nYou exchange a trump card"</summary>
    public const int YouExchangeTrump = 25;

    /// <summary>"Select a card to exchange "</summary>
    public const int SelectCardToExchangeOffline = 26;

    /// <summary>"\nExchange is not possible, you have all the trump cards"</summary>
    public const int ExchangeImpossibleYouHaveAllTrumps = 27;

    /// <summary>"\nPlayer 3 exchanges trump card"</summary>
    public const int Player3ExchangesTrump = 28;

    /// <summary>"The card is not suitable for exchange"</summary>
    public const int CardNotSuitableForExchange = 29;

    /// <summary>"Exchange is not possible \n The player has all the trump cards"</summary>
    public const int ExchangeImpossiblePlayerHasAllTrumps = 30;

    /// <summary>"You lose "</summary>
    public const int YouLose = 31;

    /// <summary>"You won"</summary>
    public const int YouWon = 32;

    /// <summary>"You score "</summary>
    public const int YouScore = 33;

    /// <summary>"You won the round with your points "</summary>
    public const int YouWonRoundPoints = 34;

    /// <summary>" Enemy score "</summary>
    public const int EnemyScore = 35;

    /// <summary>"You lost the round, your points "</summary>
    public const int YouLostRoundPoints = 36;

    /// <summary>"Recorded on you "</summary>
    public const int RecordedOnYou = 37;

    /// <summary>"You score: "</summary>
    public const int YouScoreColon = 38;

    /// <summary>"\nEnemy score: "</summary>
    public const int EnemyScoreLine = 39;

    /// <summary>"Rating: "</summary>
    public const int RatingColon = 40;

    /// <summary>"You lost the round "</summary>
    public const int YouLostRound = 41;

    /// <summary>"\nYour score has 12 points"</summary>
    public const int YourScoreHas12 = 42;

    /// <summary>"\nThe enemy wrote it off"</summary>
    public const int EnemyWroteItOff = 43;

    /// <summary>"\nYour score has 4 points"</summary>
    public const int YourScoreHas4 = 44;

    /// <summary>"\nYour score has 2 points"</summary>
    public const int YourScoreHas2 = 45;

    /// <summary>" to rating per bet"</summary>
    public const int ToRatingPerBet = 46;

    /// <summary>"You win the round "</summary>
    public const int YouWinRound = 47;

    /// <summary>"\nThe enemy's score has 12 points"</summary>
    public const int EnemyScoreHas12 = 48;

    /// <summary>"\nYou wrote it off"</summary>
    public const int YouWroteItOff = 49;

    /// <summary>"\n4 points are recorded on the opponent's score"</summary>
    public const int OpponentScoreHas4 = 50;

    /// <summary>"\n2 points are recorded on the opponent's score"</summary>
    public const int OpponentScoreHas2 = 51;

    /// <summary>"Draw"</summary>
    public const int Draw = 52;

    /// <summary>"You lose - "</summary>
    public const int YouLoseMinus = 53;

    /// <summary>" to rating"</summary>
    public const int ToRating = 54;

    /// <summary>"Congratulations: They are beaten +"</summary>
    public const int CongratulationsTheyAreBeaten = 55;

    /// <summary>"You have typed: "</summary>
    public const int YouHaveTyped = 56;

    /// <summary>"\nThe enemy typed: "</summary>
    public const int EnemyTyped = 57;

    /// <summary>"Apprentice"</summary>
    public const int Apprentice = 58;

    /// <summary>"Novice"</summary>
    public const int Novice = 59;

    /// <summary>"Confident"</summary>
    public const int Confident = 60;

    /// <summary>"Intermediate"</summary>
    public const int Intermediate = 61;

    /// <summary>"Connoisseur"</summary>
    public const int Connoisseur = 62;

    /// <summary>"Experienced"</summary>
    public const int Experienced = 63;

    /// <summary>"Master"</summary>
    public const int Master = 64;

    /// <summary>"Strategist"</summary>
    public const int Strategist = 65;

    /// <summary>"Tactician"</summary>
    public const int Tactician = 66;

    /// <summary>"Expert"</summary>
    public const int Expert = 67;

    /// <summary>"Master Strategist"</summary>
    public const int MasterStrategist = 68;

    /// <summary>"Grandmaster"</summary>
    public const int Grandmaster = 69;

    /// <summary>"Points: "</summary>
    public const int Points = 70;

    /// <summary>"Rate this game"</summary>
    public const int RateThisGame = 71;

    /// <summary>"You can't drop this card"</summary>
    public const int CantPlayThisCard = 72;

    /// <summary>"You got caught + 4 points to your score"</summary>
    public const int YouGotCaught = 73;

    /// <summary>"You caught + 4 points to your opponent's score"</summary>
    public const int YouCaught = 74;

    /// <summary>"\nYou lost the game :( \n-"</summary>
    public const int YouLostMatch = 75;

    /// <summary>"\nCongratulations, the opponents are beaten \n+"</summary>
    public const int OpponentsAreBeaten = 76;

    /// <summary>"\nPlayers level is normal"</summary>
    public const int PlayersLevelNormal = 77;

    /// <summary>"\nPlayers level expert"</summary>
    public const int PlayersLevelExpert = 78;

    /// <summary>"The game has begun"</summary>
    public const int GameHasBegun = 79;

    /// <summary>"Card game rules:\n\nPrinciple of the game: Players go one card at a time (four people w..."</summary>
    public const int RulesPage1 = 80;

    /// <summary>"All other cards are ordinary, they cannot beat anyone against the suit, if a player ent..."</summary>
    public const int RulesPage2 = 81;

    /// <summary>"Connection..."</summary>
    public const int Connecting = 82;

    /// <summary>"Players:"</summary>
    public const int Players = 83;

    /// <summary>"Chat:"</summary>
    public const int Chat = 84;

    /// <summary>"Send"</summary>
    public const int Send = 85;

    /// <summary>"Start"</summary>
    public const int Start = 86;

    /// <summary>"Back"</summary>
    public const int Back = 87;

    /// <summary>"Change"</summary>
    public const int Change = 88;

    /// <summary>"No women"</summary>
    public const int NoQueens = 89;

    /// <summary>"Select room:"</summary>
    public const int SelectRoom = 90;

    /// <summary>"Rating"</summary>
    public const int Rating = 91;

    /// <summary>"Create a room"</summary>
    public const int CreateRoom = 92;

    /// <summary>"Random connect"</summary>
    public const int RandomConnect = 93;

    /// <summary>"You don't have enough points"</summary>
    public const int NotEnoughPoints = 94;

    /// <summary>"Connection has been lost."</summary>
    public const int ConnectionLost = 95;

    /// <summary>" connected "</summary>
    public const int Connected = 96;

    /// <summary>" disconnected "</summary>
    public const int Disconnected = 97;

    /// <summary>"Partner has left the game"</summary>
    public const int PartnerLeft = 98;

    /// <summary>"You win. Player "</summary>
    public const int YouWinPlayer = 99;

    /// <summary>" left the game"</summary>
    public const int LeftTheGame = 100;

    /// <summary>"Room #"</summary>
    public const int RoomNumber = 101;

    /// <summary>"You must be a master client"</summary>
    public const int MustBeMasterClient = 102;

    /// <summary>"Computer"</summary>
    public const int Computer = 103;

    /// <summary>"You can play 2nd, 3rd, 4th\nWait until all players are ready\nstart the game"</summary>
    public const int MasterCanStart = 104;

    /// <summary>"Ready"</summary>
    public const int Ready = 105;

    /// <summary>"You can play 2,3,4\nConfirm your readiness\nand wait for the game to start"</summary>
    public const int ConfirmReadiness = 106;

    /// <summary>"Not all players are ready to play\nWait for the players"</summary>
    public const int NotAllPlayersReady = 107;

    /// <summary>"Waiting to reconnect. Try again in a few seconds..."</summary>
    public const int WaitingToReconnect = 108;

    /// <summary>"Enter your name"</summary>
    public const int EnterYourName = 109;

    /// <summary>"You didn't watch the video"</summary>
    public const int DidntWatchVideo = 110;

    /// <summary>"\nYour points is "</summary>
    public const int YourPointsAre = 111;

    /// <summary>"Advertising is no longer available \nPlease try later"</summary>
    public const int AdvertisingUnavailable = 112;

    /// <summary>"Score: "</summary>
    public const int ScoreColon = 113;

    /// <summary>"Your score: "</summary>
    public const int YourScoreColon = 114;

    /// <summary>"Enemy score: "</summary>
    public const int EnemyScoreColon = 115;

    /// <summary>"No woman"</summary>
    public const int NoQueenRedeal = 116;

    /// <summary>"caught \nrecorded 4"</summary>
    public const int CaughtRecorded4 = 117;

    /// <summary>"You're caught, you have 4 recorded "</summary>
    public const int YouAreCaughtRecorded4 = 118;

    /// <summary>"You caught it! Your score "</summary>
    public const int YouCaughtIt = 119;

    /// <summary>"\n Enemy Score "</summary>
    public const int EnemyScoreAfterCatch = 120;

    /// <summary>"You caught it! Your score  "</summary>
    public const int YouCaughtItInfo = 121;

    /// <summary>"You're caught! Your score  "</summary>
    public const int YouAreCaught = 122;

    /// <summary>"Number of players = "</summary>
    public const int NumberOfPlayers = 123;

    /// <summary>"You won the round \nYou scored 120 points \nYou cheated"</summary>
    public const int YouWonRound120Points = 124;

    /// <summary>"You lost the round \nYou scored: "</summary>
    public const int YouLostRoundScored = 125;

    /// <summary>"\n It's written on you "</summary>
    public const int WrittenOnYou = 126;

    /// <summary>"You won the round\nYou scored: "</summary>
    public const int YouWonRoundScored = 127;

    /// <summary>"You lost the round You scored: "</summary>
    public const int YouLostRoundScoredInfo = 128;

    /// <summary>"You won the round. You scored: "</summary>
    public const int YouWonRoundScoredInfo = 129;

    /// <summary>"\nWritten on the enemy:  "</summary>
    public const int WrittenOnEnemy = 130;

    /// <summary>"The enemy cheated. You didn't take a single bribe"</summary>
    public const int EnemyClearedYouTookNoTrick = 131;

    /// <summary>"You cheated. The enemy didn’t take a single bribe."</summary>
    public const int YouClearedEnemyTookNoTrick = 132;

    /// <summary>"You didn't take a single bribe. \nThe enemy cannot cheat"</summary>
    public const int YouTookNoTrickEnemyCannotClear = 133;

    /// <summary>"The enemy did not take a single bribe. \nYou cannot cheat"</summary>
    public const int EnemyTookNoTrickYouCannotClear = 134;

    /// <summary>"Time's up, you've got 4"</summary>
    public const int YourTimeIsUp = 135;

    /// <summary>"The enemy has run out of time\nYou win 4"</summary>
    public const int EnemyTimeIsUp = 136;

    /// <summary>"Draw"</summary>
    public const int DrawOnline = 137;

    /// <summary>"Select a card\n"</summary>
    public const int SelectCard = 138;

    /// <summary>" sec"</summary>
    public const int Seconds = 139;

    /// <summary>"Time is over"</summary>
    public const int TimeIsOver = 140;

    /// <summary>"Trump Exchange \n"</summary>
    public const int TrumpExchange = 141;

    /// <summary>"Your turn \n"</summary>
    public const int YourTurn = 142;

    /// <summary>"Turn "</summary>
    public const int Turn = 143;

    /// <summary>"Daily Bonus + "</summary>
    public const int DailyBonus = 144;

    /// <summary>"\n Your points: "</summary>
    public const int YourPointsLine = 145;

    /// <summary>"Wait until the other player to change a card"</summary>
    public const int WaitForOtherToExchange = 146;

    /// <summary>"Player"</summary>
    public const int Player = 147;

    /// <summary>" exchanges the last trump card"</summary>
    public const int ExchangesLastTrump = 148;

    /// <summary>"Choose a card!"</summary>
    public const int ChooseCard = 149;

    /// <summary>"Desync"</summary>
    public const int Desync = 150;

    /// <summary>"The turn won't match"</summary>
    public const int TurnMismatch = 151;

    /// <summary>"Points: "</summary>
    public const int WalletPoints = 152;

    /// <summary>"You left game"</summary>
    public const int YouLeftGame = 153;

    /// <summary>"Players online \n"</summary>
    public const int PlayersOnline = 154;

    /// <summary>"Took a bribe "</summary>
    public const int TookTrick = 155;

    /// <summary>"Upgrade"</summary>
    public const int Upgrade = 156;

    /// <summary>"The game version is outdated. Update your version"</summary>
    public const int VersionOutdated = 157;

    /// <summary>"Result"</summary>
    public const int Result = 158;

    /// <summary>"Close"</summary>
    public const int Close = 159;

    /// <summary>"The connection to the server has been lost, check your network connection...."</summary>
    public const int ServerConnectionLost = 160;

    /// <summary>"At the Player"</summary>
    public const int AtThePlayer = 161;

    /// <summary>" No woman"</summary>
    public const int NoQueenSuffix = 162;

    /// <summary>"The opponent exchanges the last trump card"</summary>
    public const int OpponentExchangesLastTrump = 163;

    /// <summary>"Your partner has one trump card. Would you like to exchange?"</summary>
    public const int PartnerHasOneTrump = 164;

    /// <summary>"Master"</summary>
    public const int LevelMaster = 165;

    /// <summary>"\nPlayers level master"</summary>
    public const int PlayersLevelMaster = 166;
}
