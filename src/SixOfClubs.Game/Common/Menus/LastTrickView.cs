using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Input;
using SixOfClubs.Engine.Physics;
using SixOfClubs.Engine.UI;

namespace SixOfClubs.Game.Common.Menus;

/// <summary>The last complete trick as the view shows it: each card's picture, its player's name
/// and the side of the table he sits on (0 bottom, 1 left, 2 top, 3 right), and the taker's side.</summary>
public sealed record LastTrick(IReadOnlyList<LastTrick.Card> Cards, int WinnerPlace)
{
    public readonly record struct Card(string Picture, string Name, int Place);
}

/// <summary>
/// The "Last trick" view of a table: the last complete trick of the deal, each card at the side
/// of the player who played it with his name, the taker's card framed. Pressing a trick pile (a
/// card under an object named "Bribe…") shows it until the press is released; L shows it until L
/// is pressed again (or Esc closes it).
/// </summary>
public sealed class LastTrickView : Component
{
    /// <summary>The panel; its children "Card0".."Card3" (images), "Name0".."Name3" (labels) are per side, "Winner" is the frame.</summary>
    public GameObject? panel;

    /// <summary>The table's last complete trick; null while the deal has none.</summary>
    public Func<LastTrick?>? source;

    /// <summary>True while another view of the same layer (the score sheet) is open: the two are never drawn over each other.</summary>
    public Func<bool>? covered;

    private bool _heldByPress;

    public bool IsShown => panel is { ActiveSelf: true };

    protected override void Update()
    {
        if (panel is null || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (Input.GetKeyDown(Key.L) && Runtime.FocusedField is null)
        {
            _heldByPress = false;
            if (IsShown)
            {
                Hide();
            }
            else
            {
                Show();
            }

            return;
        }

        var (pressed, released, at) = Pointer();
        if (pressed && !IsShown && PileUnder(at))
        {
            _heldByPress = Show();
        }
        else if (released && _heldByPress)
        {
            _heldByPress = false;
            Hide();
        }
    }

    /// <summary>Shows the last complete trick; false when the deal has none yet or another view covers the table.</summary>
    public bool Show()
    {
        if (panel is null || covered?.Invoke() == true || source?.Invoke() is not { Cards.Count: > 0 } trick)
        {
            return false;
        }

        for (var place = 0; place < 4; place++)
        {
            var played = trick.Cards.Where(c => c.Place == place).Select(c => (LastTrick.Card?)c).FirstOrDefault();
            if (panel.FindChild("Card" + place) is { } card)
            {
                card.SetActive(played is not null);
                if (played is { } p && card.GetComponent<Image>() is { } image)
                {
                    image.Sprite = p.Picture;
                }
            }

            if (panel.FindChild("Name" + place)?.GetComponent<Label>() is { } name)
            {
                name.Text = played?.Name ?? "";
            }
        }

        if (panel.FindChild("Winner") is { } frame && panel.FindChild("Card" + trick.WinnerPlace) is { } winner)
        {
            frame.LocalPosition = winner.LocalPosition;
        }

        panel.SetActive(true);
        panel.SetAsLastSibling();
        return true;
    }

    public void Hide() => panel?.SetActive(false);

    private bool PileUnder(System.Numerics.Vector2 screen)
    {
        if (Runtime.MainCamera is not { } camera)
        {
            return false;
        }

        var world = camera.ScreenToWorldPoint(screen);
        var hit = Picking.Raycast(Scene, new System.Numerics.Vector2(world.X, world.Y)).GameObject;
        return hit?.Parent is { } pile && pile.Name.StartsWith("Bribe", StringComparison.Ordinal);
    }

    private (bool Pressed, bool Released, System.Numerics.Vector2 At) Pointer()
    {
        if (Input.TouchCount > 0)
        {
            var touch = Input.GetTouch(0);
            return (touch.Phase == TouchPhase.Began, touch.Phase == TouchPhase.Ended, touch.Position);
        }

        return (Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0), Input.MousePosition);
    }
}
