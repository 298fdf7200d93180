/*
 * Keeps the offline settings in one record in memory, loads it from the settings file in Awake and
 * connects the level and language buttons in Start. A press changes the record first, then
 * repaints its picture or button row where it has one, then goes through SetSettings, which raises
 * the change event and writes the file. The language is not part of that record: it lives in the
 * preferences and decides which switch pictures and start background are shown. The scene fields
 * must be filled before Awake, because Awake copies the non-English switch pictures from them.
 */
using System.Numerics;
using SixOfClubs.Engine.Audio;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Offline.Deal;
using SixOfClubs.Game.Offline.Scoring;

namespace SixOfClubs.Game.Common.Settings;

/// <summary>
/// Owns the offline settings: the record in memory, its file, the settings screen's buttons and
/// pictures, and the change event the offline table listens to.
/// </summary>
public class SettingsControl : Component
{
    internal UiEvent _changeCardEvent = new();
    internal string _savePath = "";
    /// <summary>
    /// Holds the defaults until Awake replaces it with the stored record. The setters change this
    /// instance in place, and the simple getters read it without touching the file.
    /// </summary>
    internal Settings _settings = Settings.Defaults();
    internal Image? _backgroundImage;
    internal List<string> _spriteBackground = new();
    internal string _enBackgrounImage = "";
    internal List<Deck> _decks = new();
    internal GameObject? _versionBotTransf;
    internal GameObject? _languageButtons;
    internal Image? _imageEasyGameButton;
    internal Image? _imageAutoRemove;
    internal Image? _imageTurnOffTips;
    internal Image? _imageSortHand;
    internal GameObject? _gameSpeedButtons;
    /// <summary>
    /// The "on" picture in use now. It starts as the non-English one, and ChangeSprite overwrites
    /// it for the current language, hence the copies in spriteON and spriteOFF.
    /// </summary>
    internal string _onEasyGame = "";
    internal string _offEasyGame = "";
    public string spriteON = "";
    public string spriteOFF = "";
    internal string _enOnEasyGame = "";
    internal string _enOffEasyGame = "";
    internal LanguageControl? _languageControl;
    internal AudioSource? _audioSource;
    internal Bribe? _bribe;
    /// <summary>
    /// The level buttons in the order SetBotButtons found them; a button's place here is the level
    /// it stores.
    /// </summary>
    internal List<Button> _versionBotBtn = new();

    protected override void Awake()
    {
        // Must happen before the first ChangeSprite, which in English overwrites both source
        // fields; without these copies the other language's pictures would be lost.
        spriteON = _onEasyGame;
        spriteOFF = _offEasyGame;
        _changeCardEvent ??= new UiEvent();
        // GetSettings reads from this path, so it has to be set first.
        _savePath = SettingsFile.PathIn(Services.Application.PersistentDataPath);
        _settings = GetSettings();
    }

    protected override void Start()
    {
        SetBackgroundImage();
        SetBotButtons();
        SetLanguageButtons();
        ChangeSprite();
        // Raised once after loading, so that listeners already attached take over the stored
        // choices without waiting for a press.
        _changeCardEvent.Invoke();
        ExpectCardPictures();
    }

    /// <summary>Reads the file anew: the stored record, or the defaults when there is none.</summary>
    public Settings GetSettings() => SettingsFile.Read(_savePath, Services.Log, Services.Storage);

    /// <summary>
    /// Callers change the record before calling this. Listeners run before the file is written, so
    /// during the event the new values are in the record, while GetSettings still reads the
    /// previous file.
    /// </summary>
    public void SetSettings()
    {
        _changeCardEvent.Invoke();
        SettingsFile.Write(_savePath, _settings, Services.Log, Services.Storage);
    }

    /// <summary>The chosen card set; the first set when the choice is out of range.</summary>
    public Deck? GetDeck() =>
        _decks.Count == 0 ? null : _decks[_settings._idCard >= 0 && _settings._idCard < _decks.Count ? _settings._idCard : 0];

    /// <summary>
    /// Matches the order of the buttons on the settings screen: 0 is Normal, 1 Expert, 2 Master.
    /// </summary>
    public int GetVersionBot() => _settings._versionBot;

    public bool GetAutoRemove() => _settings._autoRemove;

    /// <summary>
    /// The "Hints" row shows its switch as on while this is true.
    /// </summary>
    public bool GetTurnOffTips() => _settings._turnOffTips;

    public bool GetSortHand() => _settings._sortHand;

    public int GetGameSpeed() => _settings._gameSpeed;

    /// <summary>
    /// The index is stored unchecked; GetDeck falls back to the first set when it does not fit. The
    /// pictures are requested last because GetDeck reads the index just stored.
    /// </summary>
    public void SetIdCard(int i)
    {
        _settings._idCard = i;
        SetSettings();
        ExpectCardPictures();
    }

    /// <summary>Lets the host paint the chosen set ahead, so that the deal does not wait for its faces.</summary>
    private void ExpectCardPictures() => Runtime.Pictures.Expect(GetDeck()?._card ?? []);

    /// <summary>
    /// An index outside the list leaves the picture as it is but is still stored.
    /// </summary>
    public void SetIdBackGround(int i)
    {
        _settings._idBackground = i;
        SetBackgroundImage(i);
        SetSettings();
    }

    public void SetBot(int i)
    {
        _settings._versionBot = i;
        SetSettings();
    }

    /// <summary>
    /// Flips the stored value, so the caller passes no state; the picture is chosen from the value
    /// after the flip. The other three switches work the same way.
    /// </summary>
    public void SetEasyGame()
    {
        _settings._easyGames = !_settings._easyGames;
        SetSpriteEasyGameToggle(_settings._easyGames, _imageEasyGameButton);
        SetSettings();
    }

    public void SetAutoRemoveCard()
    {
        _settings._autoRemove = !_settings._autoRemove;
        SetSpriteEasyGameToggle(_settings._autoRemove, _imageAutoRemove);
        SetSettings();
    }

    public void SetTurnOffTips()
    {
        _settings._turnOffTips = !_settings._turnOffTips;
        SetSpriteEasyGameToggle(_settings._turnOffTips, _imageTurnOffTips);
        SetSettings();
    }

    public void SetSortHand()
    {
        _settings._sortHand = !_settings._sortHand;
        SetSpriteEasyGameToggle(_settings._sortHand, _imageSortHand);
        SetSettings();
    }

    /// <summary>
    /// Works without the button row as well: the speed is then stored and announced, and only the
    /// highlight is skipped.
    /// </summary>
    public void SetGameSpeed(int speed)
    {
        _settings._gameSpeed = speed;
        if (_gameSpeedButtons is not null)
        {
            SetScaleButtons(speed, _gameSpeedButtons);
        }

        SetSettings();
    }

    public void SetSpriteEasyGameToggle(bool bl, Image? img)
    {
        if (img is not null)
        {
            img.Sprite = bl ? _onEasyGame : _offEasyGame;
        }
    }

    /// <summary>
    /// Picks the picture pair for the stored language, then repaints the four switches, since their
    /// images still carry the previous pair. Language 0 takes the English pair, any other the pair
    /// saved in Awake.
    /// </summary>
    public void ChangeSprite()
    {
        var english = StoredLanguage() == 0;
        _onEasyGame = english ? _enOnEasyGame : spriteON;
        _offEasyGame = english ? _enOffEasyGame : spriteOFF;
        SetSpriteEasyGameToggle(_settings._easyGames, _imageEasyGameButton);
        SetSpriteEasyGameToggle(_settings._turnOffTips, _imageTurnOffTips);
        SetSpriteEasyGameToggle(_settings._autoRemove, _imageAutoRemove);
        SetSpriteEasyGameToggle(_settings._sortHand, _imageSortHand);
    }

    public void SetBackgroundImage()
    {
        if (_backgroundImage is null)
        {
            return;
        }

        // A language other than 0 takes the first listed background; language 0, or an empty list,
        // takes the English picture.
        _backgroundImage.Sprite = StoredLanguage() != 0 && _spriteBackground.Count > 0 ? _spriteBackground[0] : _enBackgrounImage;
    }

    public void SetBackgroundImage(int i)
    {
        if (_backgroundImage is not null && i >= 0 && i < _spriteBackground.Count)
        {
            _backgroundImage.Sprite = _spriteBackground[i];
        }
    }

    public static void SetScaleButtons(GameObject button, GameObject parent)
    {
        // Resetting the whole row comes first, because the chosen button is normally one of these
        // children and would otherwise lose its enlargement.
        foreach (var child in parent.Children)
        {
            child.LocalScale = Vector3.One;
        }

        button.LocalScale = new Vector3(1.2f, 1.2f, 1f);
    }

    /// <summary>
    /// Compares sibling positions, so the row's children must stand in the order of the stored
    /// values. An index that matches no child leaves the whole row at normal size.
    /// </summary>
    public static void SetScaleButtons(int index, GameObject parent)
    {
        foreach (var child in parent.Children)
        {
            child.LocalScale = child.SiblingIndex == index ? new Vector3(1.2f, 1.2f, 1f) : Vector3.One;
        }
    }

    public void SetLanguageChoosen()
    {
        if (_languageButtons is not null)
        {
            SetScaleButtons(StoredLanguage(), _languageButtons);
        }
    }

    public void ShowWhatWeChooseNow()
    {
        if (_versionBotTransf is not null)
        {
            SetScaleButtons(_settings._versionBot, _versionBotTransf);
        }

        SetLanguageChoosen();
        SetSpriteEasyGameToggle(_settings._easyGames, _imageEasyGameButton);
        SetSpriteEasyGameToggle(_settings._autoRemove, _imageAutoRemove);
        SetSpriteEasyGameToggle(_settings._sortHand, _imageSortHand);
        if (_gameSpeedButtons is not null)
        {
            SetScaleButtons(_settings._gameSpeed, _gameSpeedButtons);
        }
    }

    /// <summary>
    /// Call once: a second call would add a second listener to each button and go on counting, so
    /// that the first of three buttons would also store level 3.
    /// </summary>
    public void SetBotButtons()
    {
        if (_versionBotTransf is null)
        {
            return;
        }

        foreach (var child in _versionBotTransf.Children)
        {
            if (child.GetComponent<Button>() is not { } button)
            {
                continue;
            }

            _versionBotBtn.Add(button);
            // Counts buttons, not children: three buttons get 0, 1 and 2. Declared inside the
            // loop, so each listener keeps its own number.
            var level = _versionBotBtn.Count - 1;
            button.OnClick.AddListener(() =>
            {
                _audioSource?.Play();
                _settings._versionBot = level;
                SetSettings();
                SetScaleButtons(button.GameObject, _versionBotTransf);
            });
        }
    }

    public void SetLanguageButtons()
    {
        if (_languageButtons is null)
        {
            return;
        }

        foreach (var child in _languageButtons.Children)
        {
            if (child.GetComponent<Button>() is not { } button)
            {
                continue;
            }

            var languageButton = child;
            button.OnClick.AddListener(() =>
            {
                _audioSource?.Play();
                // The button's sibling position is the language number, English 0 and Russian 1 as
                // the screen builds them. The pictures are refreshed after this call because they
                // are chosen by the stored language.
                _languageControl?.LanguageChange(languageButton.SiblingIndex);
                SetScaleButtons(languageButton, _languageButtons);
                ChangeSprite();
                SetBackgroundImage();
                _bribe?.UpdateText();
            });
        }
    }

    /// <summary>
    /// Read anew on each call, so no copy here can go stale; with nothing stored the language is 0,
    /// English.
    /// </summary>
    private int StoredLanguage() => Services.Preferences.GetInt(PrefKeys.Language, 0);
}
