namespace SixOfClubs.Game.Online.Rules;

/// <summary>
/// The 24-card deck: ids suit by suit (diamonds 0..5, hearts 6..11, spades 12..17, clubs 18..23),
/// each suit six, king, ten, jack, queen, ace. Clubs, jacks and queens are trumps.
/// </summary>
public class Deck24regular : DeckOnline
{
    public Deck24regular()
    {
        _Count = 24;
        _nameOfCards =
        [
            "6 Буби", "Король Буби", "10 Буби", "Валет Буби", "Дама Буби", "Туз Буби",
            "6 Черви", "Король Черви", "10 Черви", "Валет Черви", "Дама Черви", "Туз Черви",
            "6 Вини", "Король Вини", "10 Вини", "Валет Вини", "Дама Вини", "Туз Вини",
            "6 Крести", "Король Крести", "10 Крести", "Валет Крести", "Дама Крести", "Туз Крести",
        ];
        _pointCard =
        [
            0, 4, 10, 2, 3, 11,
            0, 4, 10, 2, 3, 11,
            0, 4, 10, 2, 3, 11,
            0, 4, 10, 2, 3, 11,
        ];
        // Plain cards 0..3 (the king ranks below the ten); trumps 12..23, each unique.
        _powerCard =
        [
            0, 1, 2, 15, 19, 3,
            0, 1, 2, 16, 20, 3,
            0, 1, 2, 17, 21, 3,
            23, 12, 13, 18, 22, 14,
        ];
        _regularCards.Add("Буби", [0, 1, 2, 5]);
        _regularCards.Add("Черви", [6, 7, 8, 11]);
        _regularCards.Add("Вини", [12, 13, 14, 17]);
        _trumpsCard = [3, 4, 9, 10, 15, 16, 18, 19, 20, 21, 22, 23];
        _womansCard = [4, 10, 16, 22];
    }
}
