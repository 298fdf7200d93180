using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Input;
using SixOfClubs.Engine.Physics;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Settings;
using SixOfClubs.Game.Offline.Deal;

namespace SixOfClubs.Game.Offline.Play;

/// <summary>
/// The "Last trick" view: the last complete trick of the deal, each card at the side of the seat
/// that played it with that seat's name, the taker's card framed. Pressing a trick pile shows it
/// until the press is released; L shows it until L is pressed again (or Esc closes it).
/// </summary>
public sealed class LastTrickView : Component
{
    /// <summary>The panel; its children "Card0".."Card3" (images), "Name0".."Name3" (labels) and "Winner" (the frame) are per seat.</summary>
    public GameObject? panel;
    public Flate? flate;
    public SettingsControl? settings;
    public Label?[] seatNames = new Label?[4];

    private bool _heldByPress;

    public bool IsShown => panel is { ActiveSelf: true };

    protected override void Update()
    {
        if (panel is null || flate is null)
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

    /// <summary>Shows the last complete trick; false when this deal has none yet.</summary>
    public bool Show()
    {
        if (panel is null || flate is null || flate.lastTrick.Count == 0)
        {
            return false;
        }

        var deck = settings?.GetDeck();
        for (var seat = 0; seat < 4; seat++)
        {
            var played = flate.lastTrick.FindIndex(c => c.Seat == seat);
            if (panel.FindChild("Card" + seat) is { } card)
            {
                card.SetActive(played >= 0);
                if (played >= 0 && card.GetComponent<Image>() is { } image)
                {
                    image.Sprite = deck?.Face(flate.lastTrick[played].Id) ?? "";
                }
            }

            if (panel.FindChild("Name" + seat)?.GetComponent<Label>() is { } name)
            {
                name.Text = seatNames[seat]?.Text ?? "";
            }
        }

        if (panel.FindChild("Winner") is { } frame && panel.FindChild("Card" + flate.lastTrickWinner) is { } winner)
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
        return hit?.GetComponent<Card>() is not null && hit.Parent is { } pile && pile.Name.StartsWith("Bribe", StringComparison.Ordinal);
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
