/*
 * Keeps the four seat labels in step with the language and the turn. Start pairs each label with
 * its marker, and Update then polls Translator._languageId and SortCard.chekway every frame, so
 * nothing has to notify it.
 */
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Ui;
using SixOfClubs.Game.Offline.Deal;

namespace SixOfClubs.Game.Offline.Play;

/// <summary>
/// The seat names, "Player 1" to "Player 4" in the current language, shown while cards are dealt
/// out; the seat on turn stands on its gold marker (the object named after the label with "Turn").
/// </summary>
public sealed class TurnIndicator : Component
{
    /// <summary>
    /// Indexed by seat, as SortCard.chekway is. Assign before Start, which looks up the markers,
    /// and use at most four entries to match _markers.
    /// </summary>
    public Label?[] names = new Label?[4];
    public Color active = Theme.Gold;
    public Color idle = Theme.TextDim;

    private readonly GameObject?[] _markers = new GameObject?[4];
    /// <summary>
    /// Starting at -1 makes the first Update write the names for any other language id.
    /// </summary>
    private int _language = -1;
    private GameObject? _players;
    private GameObject? _table;

    protected override void Awake()
    {
        _players = Scene.Find("Players", includeInactive: true);
        _table = Scene.Find("Flate", includeInactive: true);
    }

    protected override void Start()
    {
        for (var seat = 0; seat < names.Length; seat++)
        {
            _markers[seat] = names[seat] is { } label ? Scene.Find(label.GameObject.Name + "Turn", includeInactive: true) : null;
        }
    }

    protected override void Update()
    {
        if (_language != Translator._languageId)
        {
            _language = Translator._languageId;
            for (var seat = 0; seat < names.Length; seat++)
            {
                if (names[seat] is { } name)
                {
                    name.Text = Translator.GetWord(Word.Player).TrimEnd() + " " + (seat + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                }
            }
        }

        // Cards on the table count too, so the labels stay while the last trick lies there with
        // the hands empty. Without a Players object the deal counts as in play.
        var inPlay = _table is { ChildCount: > 0 } || (_players?.Children.Any(s => s.ChildCount > 0) ?? true);
        for (var seat = 0; seat < names.Length; seat++)
        {
            if (names[seat] is { } label)
            {
                var onTurn = SortCard.chekway == seat && inPlay;
                // A marked seat gets dark text to stand out on the gold; without a marker the text
                // itself turns gold.
                label.Color = onTurn ? (_markers[seat] is null ? active : Theme.FeltDark) : idle;
                label.Bold = onTurn;
                label.Enabled = inPlay;
                if (_markers[seat] is { } marker && marker.ActiveSelf != onTurn)
                {
                    marker.SetActive(onTurn);
                }
            }
        }
    }
}
