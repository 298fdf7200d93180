using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Ui;
using SixOfClubs.Game.Offline.Deal;

namespace SixOfClubs.Game.Offline.Play;

/// <summary>Shows whose turn it is: the name of the seat on turn in gold.</summary>
public sealed class TurnIndicator : Component
{
    public Label?[] names = new Label?[4];
    public Color active = Theme.Gold;
    public Color idle = Theme.TextDim;

    protected override void Update()
    {
        for (var seat = 0; seat < names.Length; seat++)
        {
            if (names[seat] is { } label)
            {
                label.Color = SortCard.chekway == seat ? active : idle;
            }
        }
    }
}
