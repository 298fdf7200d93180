using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.Services;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Ui;

namespace SixOfClubs.Game.Common.Menus;

/// <summary>
/// Tells the player, above everything of the scene, that nothing of this game is saved: its data
/// folder is in use by another running game (with the offer of a second profile) or cannot be
/// written. It watches the folder's state, so a disk that fills up during play is told as well.
/// </summary>
public sealed class StorageNotice : Component
{
    public const string ObjectName = "StorageNotice";
    public const int InUseWord = 195;
    public const int OtherProfileWord = 196;
    public const int WithoutSavingWord = 197;
    public const int NotWritableWord = 198;

    private GameObject _panel = null!;
    private Label _text = null!;
    private Button _otherProfile = null!;
    private Button _withoutSaving = null!;
    private DataStorageState _told = DataStorageState.Saving;

    /// <summary>Puts the notice in every scene that loads.</summary>
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.SceneLoaded += Add;
    }

    private static void Add(Scene scene)
    {
        var root = scene.Create(ObjectName);
        root.AddComponent<Canvas>().SortingOrder = 600;
        var notice = root.AddComponent<StorageNotice>();
        notice._panel = UiKit.Panel(scene, root, "Notice", new Vector2(6.6f, 3.4f), new Vector2(0, 1.2f), Theme.PanelSolid);
        notice._text = UiKit.Label(scene, notice._panel, "Text", "", new Vector2(0, 0.55f), new Vector2(6.2f, 1.7f), Theme.TextBody, color: Theme.Gold);
        notice._otherProfile = UiKit.Button(scene, notice._panel, "OtherProfile", "", new Vector2(-1.6f, -0.95f), new Vector2(3.0f, 0.75f), notice.PlayWithOtherProfile);
        notice._withoutSaving = UiKit.Button(scene, notice._panel, "WithoutSaving", "", new Vector2(1.6f, -0.95f), new Vector2(3.0f, 0.75f), notice.Dismiss, Theme.ButtonFaceAlt);
        notice._panel.AddComponent<ClosablePanel>().Close = notice.Dismiss;
        notice._panel.SetActive(false);
    }

    protected override void Update()
    {
        if (Services.Storage is not { } storage || storage.State == _told)
        {
            return;
        }

        _told = storage.State;
        if (_told == DataStorageState.Saving)
        {
            return;
        }

        var offer = _told == DataStorageState.InUse && storage.FreeProfile is not null;
        _text.Text = Translator.GetWord(_told == DataStorageState.InUse ? InUseWord : NotWritableWord);
        Caption(_otherProfile, Translator.GetWord(OtherProfileWord));
        Caption(_withoutSaving, Translator.GetWord(WithoutSavingWord));
        _otherProfile.GameObject.SetActive(offer);
        _withoutSaving.GameObject.LocalPosition = new Vector3(offer ? 1.6f : 0f, -0.95f, 0);
        _panel.SetActive(true);
    }

    public void PlayWithOtherProfile()
    {
        if (Services.Storage is { FreeProfile: { } free } storage)
        {
            storage.PlayWithProfile(free);
        }
    }

    public void Dismiss() => _panel.SetActive(false);

    private static void Caption(Button button, string text)
    {
        if (button.GameObject.FindChild("Text")?.GetComponent<Label>() is { } label)
        {
            label.Text = text;
        }
    }
}
