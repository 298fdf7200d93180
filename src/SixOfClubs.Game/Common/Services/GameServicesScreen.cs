using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Layout;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Menus;
using SixOfClubs.Game.Common.Ui;

namespace SixOfClubs.Game.Common.Services;

/// <summary>
/// The full-screen page of the game services (a leaderboard or the achievements): a title, a
/// status line, a scrolling list of rows, a footer and a close button. It lies above everything
/// of the scene and is destroyed when closed.
/// </summary>
public sealed class GameServicesScreen : Component
{
    public const string ObjectName = "GameServicesScreen";
    private const float RowWidth = 6.3f;
    private const float RowHeight = 0.62f;

    private Label _title = null!;
    private Label _status = null!;
    private Label _footer = null!;
    private ScrollView _list = null!;

    public string Title => _title.Text;
    public string Status => _status.Text;
    public string Footer => _footer.Text;
    public int RowCount => _list.Content!.ChildCount;

    /// <summary>Opens a fresh screen on the scene, replacing one that is open.</summary>
    public static GameServicesScreen Open(Scene scene, string title)
    {
        foreach (var old in scene.FindObjectsOfType<GameServicesScreen>())
        {
            scene.Destroy(old.GameObject);
        }

        var root = scene.Create(ObjectName);
        root.AddComponent<Canvas>().SortingOrder = 500;
        var panel = UiKit.Panel(scene, root, "Backing", new Vector2(Theme.DesignWidth, Theme.DesignHeight), color: new Color(0.05f, 0.07f, 0.09f, 0.97f));
        // Made for the portrait design: in a landscape window it shrinks to the window's height.
        Placement.Of(root).Landscape(Vector2.Zero, Theme.LandscapeHeight / Theme.DesignHeight);
        var screen = root.AddComponent<GameServicesScreen>();
        screen._title = UiKit.Label(scene, panel, "Title", title, new Vector2(0, 5.5f), new Vector2(6.6f, 0.8f), Theme.TextTitle, color: Theme.Gold);
        screen._status = UiKit.Label(scene, panel, "Status", Translator.GetWord(Word.Connecting), new Vector2(0, 4.7f), new Vector2(6.6f, 0.9f), Theme.TextBody, color: Theme.TextDim);
        screen._list = UiKit.ScrollList(scene, panel, "List", new Vector2(0, -0.1f), new Vector2(RowWidth, 8.6f));
        screen._footer = UiKit.Label(scene, panel, "Footer", "", new Vector2(0, -4.85f), new Vector2(6.6f, 0.6f), Theme.TextBody, color: Theme.Gold);
        UiKit.Button(scene, panel, "Close", Translator.GetWord(Word.Close), new Vector2(0, -5.75f), new Vector2(3.2f, 0.8f), screen.Close, Theme.ButtonFaceAlt);
        root.AddComponent<ClosablePanel>().Close = screen.Close;
        return screen;
    }

    public void SetStatus(string text) => _status.Text = text;

    public void SetFooter(string text) => _footer.Text = text;

    /// <summary>Adds a row: <paramref name="left"/> left-aligned, <paramref name="right"/> right-aligned.</summary>
    public void AddRow(string left, string right, bool highlight)
    {
        var content = _list.Content!;
        var row = UiKit.Panel(Scene, content, "Row" + content.ChildCount, new Vector2(RowWidth, RowHeight),
            color: content.ChildCount % 2 == 0 ? new Color(1, 1, 1, 0.07f) : new Color(1, 1, 1, 0.02f));
        row.GetComponent<Image>()!.RaycastTarget = false;
        row.GetComponent<Image>()!.CornerRadius = 0.1f;
        var color = highlight ? Theme.Gold : Theme.Text;
        UiKit.Label(Scene, row, "Left", left, new Vector2(-0.8f, 0), new Vector2(RowWidth - 2f, RowHeight), Theme.TextBody, TextAlign.Left, color);
        UiKit.Label(Scene, row, "Right", right, new Vector2(RowWidth / 2f - 0.9f, 0), new Vector2(1.6f, RowHeight), Theme.TextBody, TextAlign.Right, color);
    }

    public void Close() => Destroy(GameObject);
}
