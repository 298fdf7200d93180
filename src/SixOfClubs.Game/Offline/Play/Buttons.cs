/*
 * Starts offline deals and switches the table's surroundings around them. Awake publishes this
 * component as the static instance, through which SortCard silences its audio after dealing and
 * calls StartGame again when a hand must be redealt. StartGame moves the button away, then calls
 * SortCard.InstantiateCard, which returns before the dealing coroutine has finished, so code after
 * that call runs with cards still moving.
 */
using System.Numerics;
using SixOfClubs.Engine.Audio;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common;
using SixOfClubs.Game.Common.Settings;
using SixOfClubs.Game.Offline.Bots.Master;
using SixOfClubs.Game.Offline.Deal;
using SixOfClubs.Game.Offline.Scoring;
using static SixOfClubs.Game.Offline.OfflineText;

namespace SixOfClubs.Game.Offline.Play;

/// <summary>The play and continue buttons: each press starts a deal.</summary>
public class Buttons : Component
{
    /// <summary>"\nPlayers level master", the level line for the master computer player.</summary>
    public const int LevelMasterWord = 166;

    public static Buttons? instance;

    public static readonly Vector3 OffScreen = new(30f, 0f, 0f);

    public GameObject? start;
    public Vector3 scale;
    public GameObject? ads;
    internal SortCard? _sortCard;
    internal GameObject? _enterobj;
    internal Image? _backGround;
    internal string _gameSprite = "";
    internal string _lobbySprite = "";
    internal GameObject? _linkGameOnline;
    internal SettingsControl? _settingsControl;

    protected override void Awake()
    {
        instance = this;
        start = Scene.Find("StartObj", includeInactive: true);
    }

    protected override void Start()
    {
        var prefs = Services.Preferences;
        SetLabel(Scene, "LevelText", Num(prefs.GetFloat(PrefKeys.OfflineLevel, 0f)));
        if (Scene.Find("ScrollRating", includeInactive: true)?.GetComponent<Image>() is { } bar)
        {
            // Stored progress becomes a fill fraction, so it is clamped: a saved 1.3 draws a full
            // bar, -0.2 an empty one.
            bar.FillAmount = Math.Clamp(prefs.GetFloat(PrefKeys.LevelProgress, 0f), 0f, 1f);
        }

        scale = GameObject.LocalScale;
    }

    public void StartGame()
    {
        _settingsControl?.SetBackgroundImage(1);
        CloseLinkGameOnline();
        GetComponent<AudioSource>()?.Play();
        Bet.OnBit = true;
        // Moved away instead of deactivated, so the component stays active and its audio can play
        // on until StopAudio.
        GameObject.Position = OffScreen;
        if (ads is not null)
        {
            ads.Position = OffScreen;
        }

        if (_sortCard is null)
        {
            return;
        }

        // The count of the last deal cleared its message; a deal that opens a match says so.
        _sortCard.InstantiateCard();
        // InstantiateCard sets CheckTyz when both scores are zero, so this test must follow the
        // call; a message already showing is kept.
        if (SortCard.CheckTyz && _sortCard.GetMessageText().Length == 0)
        {
            // Level 0 picks word 77, BotMaster.Level word 166, and any other value, including null
            // without a settings control, word 78.
            _sortCard.SetMessageText(W(79) + W(_settingsControl?.GetVersionBot() switch { 0 => 77, BotMaster.Level => LevelMasterWord, _ => 78 }));
        }

        _enterobj?.SetActive(false);
    }

    public void ShowEnterButton(string str)
    {
        if (_enterobj is null)
        {
            return;
        }

        // Inactive children are searched too, because the object may still be hidden; the text is
        // set before it appears.
        if (_enterobj.GetComponentInChildren<Label>(includeInactive: true) is { } label)
        {
            label.Text = str;
        }

        if (!_enterobj.ActiveSelf)
        {
            _enterobj.SetActive(true);
        }
    }

    public void StopAudio() => GetComponent<AudioSource>()?.Stop();

    public void SwitchSprite(string spr)
    {
        if (_backGround is not null)
        {
            _backGround.Sprite = spr;
        }
    }

    public void SwitchSpritLobby() => SwitchSprite(_lobbySprite);

    public void ShowGameOnline() => _linkGameOnline?.SetActive(true);

    public void CloseLinkGameOnline()
    {
        if (_linkGameOnline is { ActiveSelf: true })
        {
            _linkGameOnline.SetActive(false);
        }
    }
}
