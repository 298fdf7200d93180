using System.Globalization;
using SixOfClubs.Engine.Core;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Common.Rewards;

/// <summary>
/// The daily bonus of the online scene: 50 points, due again three whole hours after the last claim
/// (stored as "BonusTime" in the universal sortable form), and the scene's short messages.
/// </summary>
public sealed class BonusEveryDay : Component
{
    public const string TimeFormat = "u";
    public const int HoursBetweenBonuses = 3;

    public static BonusEveryDay? instance;

    internal int _bonus = 50;
    internal GameObject? _buttonGetBonus;
    internal PointsManager? _pointsManager;
    internal GameObject? _content;
    internal GameObject? _messageTemplate;

    /// <summary>Where "now" comes from; tests move it.</summary>
    internal TimeProvider _timeProvider = TimeProvider.System;

    protected override void Awake() => instance = this;

    /// <summary>Decides once per scene opening whether the bonus is due.</summary>
    protected override void Start()
    {
        var last = GetDataTime(DateTime.MinValue);
        if (last == DateTime.MinValue)
        {
            ShowBtnGetnBonus();
            Services.Log.Log("No Bonus Time");
            return;
        }

        var hours = (int)Math.Floor((UtcNow() - last).TotalHours);
        Services.Log.Log("minuts last " + hours);
        if (hours >= HoursBetweenBonuses)
        {
            ShowBtnGetnBonus();
        }
        else
        {
            CloseBtnGetBonus();
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void GetBonus()
    {
        SetDataTime(UtcNow());
        ShowMessage(Translator.GetWord(144) + _bonus + Translator.GetWord(145) + (StateGame.points + _bonus));
        _pointsManager?.SetPoints(_bonus, false);
        CloseBtnGetBonus();
    }

    public void ShowBtnGetnBonus() => _buttonGetBonus?.SetActive(true);

    public void CloseBtnGetBonus() => _buttonGetBonus?.SetActive(false);

    /// <summary>The stored claim time; a missing or unreadable value gives <paramref name="defaultValue"/>.</summary>
    public DateTime GetDataTime(DateTime defaultValue)
    {
        if (!Services.Preferences.HasKey(PrefKeys.BonusTime))
        {
            return defaultValue;
        }

        var text = Services.Preferences.GetString(PrefKeys.BonusTime, "");
        if (DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out var value))
        {
            return value;
        }

        Services.Log.LogWarning($"unreadable {PrefKeys.BonusTime} '{text}' taken as missing");
        return defaultValue;
    }

    public void SetDataTime(DateTime value) =>
        Services.Preferences.SetString(PrefKeys.BonusTime, value.ToUniversalTime().ToString(TimeFormat, CultureInfo.InvariantCulture));

    public void ShowMessage(string _str) => ShortMessage.Show(this, _messageTemplate, _content, _str);

    private DateTime UtcNow() => _timeProvider.GetUtcNow().UtcDateTime;
}
