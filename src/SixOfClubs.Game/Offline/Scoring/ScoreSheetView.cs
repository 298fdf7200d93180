using System.Globalization;
using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Input;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Ui;
using static SixOfClubs.Game.Offline.OfflineText;

namespace SixOfClubs.Game.Offline.Scoring;

/// <summary>
/// The score sheet of the offline match: a row per deal with both sides' card points, the penalty
/// points written in it and the running totals, and below them, at the match end, who lost and
/// why. Opened with its button or S; it opens by itself when a finished match is closed.
/// </summary>
public sealed class ScoreSheetView : Component
{
    /// <summary>Rows shown at most; a longer match shows its latest deals.</summary>
    public const int MaxRows = 12;

    /// <summary>The x of the four columns (deal, card points, penalty points, total) and the row pitch.</summary>
    public static readonly float[] Columns = [-2.7f, -1.0f, 1.05f, 2.7f];

    /// <summary>Width of each column's cells: side by side they leave a gap, so headers never run together.</summary>
    public static readonly float[] Widths = [1.1f, 1.95f, 1.95f, 1.2f];
    public const float FirstRowY = 2.85f;
    public const float RowStep = 0.42f;

    /// <summary>The panel: "Rows" holds the row labels, "Footer" the match-end line.</summary>
    public GameObject? panel;

    /// <summary>Called as the sheet opens, to put away a view it would be drawn over (the last trick).</summary>
    public Action? opening;

    public bool IsShown => panel is { ActiveSelf: true };

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.S) && Runtime.FocusedField is null)
        {
            Toggle();
        }
    }

    public void Toggle()
    {
        if (IsShown)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>Shows the stored deals of the match, with <paramref name="footer"/> under them.</summary>
    public void Show(string footer = "")
    {
        if (panel is null)
        {
            return;
        }

        opening?.Invoke();
        Fill(ScoreSheet.Load(Services.Preferences), footer);
        panel.SetActive(true);
        panel.SetAsLastSibling();
    }

    public void Hide() => panel?.SetActive(false);

    /// <summary>The line under a finished match: who lost it and why ("You lost the match: 12 penalty points reached").</summary>
    public static string MatchEndLine(int my, int hear) =>
        my >= 12 ? W(TableWords.YouLostMatch) + Num(my) + W(TableWords.PenaltyReached)
        : hear >= 12 ? W(TableWords.OpponentsLostMatch) + Num(hear) + W(TableWords.PenaltyReached)
        : "";

    /// <summary>The four cells of a row: deal number, card points, penalty points written, totals.</summary>
    public static string[] Cells(int number, ScoreSheet.Row row) =>
    [
        Num(number),
        row.Caught ? W(TableWords.QueenCaught) : Num(row.M) + " : " + Num(row.E),
        Change(row.MyAfter - row.MyBefore) + " : " + Change(row.HearAfter - row.HearBefore),
        Num(row.MyAfter) + " : " + Num(row.HearAfter),
    ];

    private static string Change(int delta) => delta > 0 ? "+" + Num(delta) : delta < 0 ? "−" + Num(-delta) : "0";

    private void Fill(List<ScoreSheet.Row> rows, string footer)
    {
        var holder = panel!.FindChild("Rows")!;
        foreach (var old in holder.Children.ToArray())
        {
            Destroy(old);
        }

        var first = Math.Max(0, rows.Count - MaxRows);
        for (var i = first; i < rows.Count; i++)
        {
            var cells = Cells(i + 1, rows[i]);
            var y = FirstRowY - (i - first) * RowStep;
            for (var c = 0; c < cells.Length; c++)
            {
                UiKit.Label(Scene, holder, "Row" + (i + 1).ToString(CultureInfo.InvariantCulture) + "_" + c.ToString(CultureInfo.InvariantCulture),
                    cells[c], new Vector2(Columns[c], y), new Vector2(Widths[c], 0.36f), Theme.TextSmall,
                    color: c == 3 ? Theme.Gold : Theme.Text);
            }
        }

        if (panel.FindChild("Footer")?.GetComponent<Label>() is { } line)
        {
            line.Text = footer;
        }
    }
}
