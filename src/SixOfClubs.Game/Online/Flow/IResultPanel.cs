namespace SixOfClubs.Game.Online.Flow;

/// <summary>The screen that shows a finished match's result (the online scene's panels).</summary>
public interface IResultPanel
{
    void ShowResultPanel(string _str);
}
