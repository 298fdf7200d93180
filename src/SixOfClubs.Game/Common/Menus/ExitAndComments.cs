using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;

namespace SixOfClubs.Game.Common.Menus;

/// <summary>
/// The buttons around the rules panel, the rate panel and the exit confirmation. One component
/// serves several buttons; the object's name says which one it is.
/// </summary>
public sealed class ExitAndComments : Component
{
    public Vector3 pos;
    public string one = "";
    public string two = "";
    public Color color;
    public GameObject? panelExit;

    public void ShowPanelExit()
    {
        PressFeedback.PlaySound(GameObject);
        panelExit?.SetActive(true);
    }

    public void ClosePanelExit()
    {
        PressFeedback.PlaySound(GameObject);
        panelExit?.SetActive(false);
    }

    public void QuitApp()
    {
        PressFeedback.PlaySound(GameObject);
        Services.Application.Quit();
    }

    /// <summary>The rate panel's close: the continue button back in the middle, the panel hidden, a click.</summary>
    public void CloseRate()
    {
        if (Scene.Find("Enter", includeInactive: true) is { } enter)
        {
            enter.Position = Vector3.Zero;
        }

        Scene.Find("PanelRate", includeInactive: true)?.SetActive(false);
        PressFeedback.PlaySound(Find("PanelRules"));
    }

    protected override void Start()
    {
        pos = GameObject.LocalScale;
        one = RulesPage(Word.RulesPage1);
        two = RulesPage(Word.RulesPage2);
        color = new Color(0, 0, 0, 1);
    }

    protected override void OnMouseDown()
    {
        PressFeedback.PlaySound(GameObject);
        PressFeedback.Grow(GameObject);
        var rules = Find("PanelRules");
        switch (GameObject.Name)
        {
            case "CloseRate":
                CloseRate();
                break;
            case "Rules":
                if (rules is { ChildCount: > 0 })
                {
                    var panel = rules.GetChild(0);
                    panel.SetActive(!panel.ActiveSelf);
                }

                break;
            case "CloseRules":
                GameObject.LocalScale = pos;
                if (rules is { ChildCount: > 0 })
                {
                    rules.GetChild(0).SetActive(false);
                }

                PressFeedback.PlaySound(rules);
                break;
            case "1":
                ShowPage(one, otherTab: 1);
                break;
            case "2":
                ShowPage(two, otherTab: 0);
                break;
        }
    }

    protected override void OnMouseUp() => GameObject.LocalScale = pos;

    /// <summary>A page of the rules as it is read: the second page writes its line breaks as
    /// backslash-n in the word table, and they are shown as line breaks.</summary>
    public static string RulesPage(int word) => Translator.GetWord(word).Replace("\\n", "\n", StringComparison.Ordinal);

    private void ShowPage(string text, int otherTab)
    {
        if (GameObject.Parent is not { } page)
        {
            return;
        }

        if (page.GetComponent<Label>() is { } pageLabel)
        {
            pageLabel.Text = text;
        }

        if (GameObject.GetComponentInChildren<Label>() is { } own)
        {
            own.Color = Color.White;
        }

        if (page.ChildCount > otherTab && page.GetChild(otherTab).GetComponentInChildren<Label>() is { } other)
        {
            other.Color = color;
        }
    }
}
