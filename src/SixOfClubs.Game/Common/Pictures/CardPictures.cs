using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.UI;

namespace SixOfClubs.Game.Common.Pictures;

/// <summary>
/// The four card sets, drawn by code: 24 faces and a back each, ids "card/&lt;set&gt;/&lt;rank&gt;&lt;suit&gt;"
/// and "card/&lt;set&gt;/back". Cards are 5 : 7 with rounded corners, a thin border, large rank and
/// suit in two corners (a small gold star under them on trumps), pips (six, ten), a big suit (ace)
/// or a framed letter over a large suit (jack, queen, king) in the middle.
/// </summary>
public static class CardPictures
{
    public const string DeckStandart = "DeckStandart";
    public const string DeckFour = "DeckFour";
    public const string DeckEn = "DeckEn";
    public const string DeckRus = "DeckRus";

    /// <summary>Canvas size of a card picture in pixels (5 : 7).</summary>
    public const int Width = 250;
    public const int Height = 350;

    public static readonly IReadOnlyList<string> Sets = [DeckStandart, DeckFour, DeckEn, DeckRus];
    public static readonly IReadOnlyList<string> Ranks = ["6", "10", "J", "Q", "K", "A"];
    public static readonly IReadOnlyList<char> Suits = ['D', 'H', 'S', 'C'];

    private const float Corner = 20f;

    /// <summary>The middle of the corner column of indices.</summary>
    private const float CornerX = 38f;
    private static readonly Color TrumpGold = Color.FromRgb(214, 170, 64);
    private static readonly Color Paper = Color.FromRgb(252, 250, 243);
    private static readonly Color Border = Color.FromRgb(128, 124, 116);
    private static readonly Color Red = Color.FromRgb(200, 22, 44);
    private static readonly Color Black = Color.FromRgb(26, 26, 30);
    private static readonly Color Blue = Color.FromRgb(24, 84, 196);
    private static readonly Color Green = Color.FromRgb(18, 128, 62);

    public static string Id(string set, string rank, char suit) => $"card/{set}/{rank}{suit}";

    public static string BackId(string set) => $"card/{set}/back";

    public static void Register(PictureCatalogue catalogue)
    {
        foreach (var set in Sets)
        {
            foreach (var rank in Ranks)
            {
                foreach (var suit in Suits)
                {
                    catalogue.Register(Id(set, rank, suit), () => Face(set, rank, suit));
                }
            }

            catalogue.Register(BackId(set), () => Back(set));
        }

        catalogue.Register(WinnerMark.Picture, WinnerMark.Recipe);
        BackgroundPictures.Register(catalogue);
    }

    public static string SuitSymbol(char suit) => suit switch
    {
        'D' => "♦",
        'H' => "♥",
        'S' => "♠",
        _ => "♣",
    };

    public static Color SuitColor(string set, char suit) => (set, suit) switch
    {
        (DeckFour, 'D') => Blue,
        (DeckFour, 'C') => Green,
        (_, 'D' or 'H') => Red,
        _ => Black,
    };

    /// <summary>The rank as printed in the set's corners: Russian letters in the Russian set.</summary>
    public static string IndexText(string set, string rank) => set == DeckRus
        ? rank switch { "J" => "В", "Q" => "Д", "K" => "К", "A" => "Т", _ => rank }
        : rank;

    /// <summary>The small gold star of a trump (every club, jack and queen), under each corner index.</summary>
    public const string TrumpMark = "★";

    /// <summary>Clubs, jacks and queens are trumps.</summary>
    public static bool IsTrump(string rank, char suit) => suit == 'C' || rank is "J" or "Q";

    public static PictureRecipe Face(string set, string rank, char suit)
    {
        var ink = SuitColor(set, suit);
        var symbol = SuitSymbol(suit);
        var recipe = Blank();
        var index = IndexText(set, rank);

        // Large corner indices: the rank over its suit, read in a fan where only the left edge shows.
        var indexSize = index.Length > 1 ? 60f : 74f;
        recipe.Text(index, CornerX, 16, indexSize, ink, TextAlign.Top)
              .Text(symbol, CornerX, 100, 56, ink, TextAlign.Top)
              .Text(index, Width - CornerX, Height - 16, indexSize, ink, TextAlign.Bottom, rotate180: true)
              .Text(symbol, Width - CornerX, Height - 100, 56, ink, TextAlign.Bottom, rotate180: true);
        if (IsTrump(rank, suit))
        {
            recipe.Text(TrumpMark, CornerX, 172, 30, TrumpGold.WithAlpha(0.9f), TextAlign.Top)
                  .Text(TrumpMark, Width - CornerX, Height - 172, 30, TrumpGold.WithAlpha(0.9f), TextAlign.Bottom, rotate180: true);
        }

        switch (rank)
        {
            case "6":
                Pips(recipe, symbol, ink, 56, [(100, 92), (150, 92), (100, 175), (150, 175), (100, 258), (150, 258)]);
                break;
            case "10":
                Pips(recipe, symbol, ink, 44,
                    [(102, 74), (148, 74), (125, 110), (102, 142), (148, 142), (102, 208), (148, 208), (125, 240), (102, 276), (148, 276)]);
                break;
            case "A":
                recipe.FillEllipse(125, 175, 52, 52, ink.WithAlpha(0.07f))
                      .Text(symbol, 125, 175, 116, ink);
                break;
            default:
                Court(recipe, index, symbol, ink);
                break;
        }

        return recipe;
    }

    /// <summary>Jack, queen and king: a tinted frame between the corner columns holding a large
    /// letter over a large suit, so the suit of a court card reads as well as its rank.</summary>
    private static void Court(PictureRecipe recipe, string letter, string symbol, Color ink)
    {
        recipe.FillRect(78, 44, 94, 262, ink.WithAlpha(0.08f), 12)
              .StrokeRect(78, 44, 94, 262, ink.WithAlpha(0.55f), 2.5f, 12)
              .StrokeRect(84, 50, 82, 250, TrumpGold, 2f, 8)
              .Text(letter, 125, 128, 96, ink)
              .Text(symbol, 125, 236, 92, ink);
    }

    private static void Pips(PictureRecipe recipe, string symbol, Color ink, float size, (float X, float Y)[] at)
    {
        foreach (var (x, y) in at)
        {
            // Pips in the lower half stand upside down, as on printed cards.
            recipe.Text(symbol, x, y, size, ink, TextAlign.Center, rotate180: y > Height / 2f + 1);
        }
    }

    public static PictureRecipe Back(string set)
    {
        var (field, dots, trim) = set switch
        {
            DeckFour => (Color.FromRgb(28, 70, 150), Color.FromRgb(120, 160, 230), Color.FromRgb(226, 196, 120)),
            DeckEn => (Color.FromRgb(18, 100, 88), Color.FromRgb(110, 190, 170), Color.FromRgb(226, 196, 120)),
            DeckRus => (Color.FromRgb(110, 20, 36), Color.FromRgb(190, 90, 100), Color.FromRgb(232, 184, 72)),
            _ => (Color.FromRgb(150, 24, 36), Color.FromRgb(230, 120, 120), Color.FromRgb(240, 220, 170)),
        };
        var recipe = Blank();
        recipe.FillRect(14, 14, Width - 28, Height - 28, field, 12);
        for (var row = 0; row < 15; row++)
        {
            for (var col = 0; col < 10; col++)
            {
                var x = 28 + col * 22 + (row % 2) * 11;
                var y = 30 + row * 21;
                if (x < Width - 24)
                {
                    recipe.FillEllipse(x, y, 5, 7, dots.WithAlpha(0.4f));
                }
            }
        }

        recipe.StrokeRect(24, 24, Width - 48, Height - 48, trim.WithAlpha(0.85f), 2.5f, 8)
              .FillEllipse(125, 175, 58, 58, trim)
              .FillEllipse(125, 175, 52, 52, field)
              .Text("6", 108, 175, 46, trim)
              .Text("♣", 144, 175, 46, trim);
        return recipe;
    }

    private static PictureRecipe Blank() => new PictureRecipe(Width, Height)
        .FillRect(0, 0, Width, Height, Paper, Corner)
        .StrokeRect(0, 0, Width, Height, Border, 2.5f, Corner);
}
