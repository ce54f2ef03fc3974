using System.Globalization;
using Caromfield.Engine.Platform;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Storage;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Idle;
using Caromfield.Game.Localization;
using Caromfield.Game.Ui.Tabs;

namespace Caromfield.Game.Shop;

/// <summary>
/// The shop: the currency balance, kept in the store and written at every change, and the rows that
/// spend it on time-warps and multipliers. It lives on an object that is never hidden (the shop's
/// page waits inactive while another menu shows, and a hidden object neither starts nor hears the
/// application's signals); its rows and labels go into the page's list. The balance is read when the
/// shop is created, so that currency credited before the rows are built adds to the saved balance.
/// </summary>
public sealed class ShopManager : SingletonComponent<ShopManager>, ILocalizedText
{
    public const string k_totalCurrency = PlayerData.TotalCurrencyKey;
    public const int SecondsPerHour = 3600;

    /// <summary>The balance; never negative.</summary>
    public int currency;

    /// <summary>Shows the balance; optional.</summary>
    public Text? currencyText;

    /// <summary>The list the labels and rows are appended to.</summary>
    public Transform? buttonsContent;

    public ObjectTemplate<ShopItemButton>? buttonTemplate;
    public ObjectTemplate<ShopLabel>? labelTemplate;

    /// <summary>The rows, in item order.</summary>
    public readonly List<ShopItemButton> buttons = [];

    /// <summary>The label over the (last run of) multiplier rows, or null when there are none.</summary>
    public ShopLabel? multiplierLabel;

    /// <summary>Raised with the new balance after every change, before it is stored.</summary>
    public event Action<int>? OnCurrencyChange;

    private readonly List<ShopLabel> _timewarpLabels = [];
    // Every label over a run of multipliers shows the total, not only the last one made.
    private readonly List<ShopLabel> _multiplierLabels = [];
    private int _shownMultiplier;
    private int _shownBalance = -1;
    private bool _built;

    protected override void Awake()
    {
        base.Awake();
        currency = ReadBalance();
        RefreshUI();
    }

    protected override void Start()
    {
        ScoreManager.OnMultiplierChange += UpdateMultiplierLabel;
        OnCurrencyChange += UpdateShopItemButtons;
        Build(GameManager.Instance?.gameSettings.ShopItems ?? []);
        // The score may have announced its saved multiplier before this start step ran.
        UpdateMultiplierLabel(ScoreManager.Instance?.GetPermanentMultiplier() ?? 0);
        OnCurrencyChange?.Invoke(currency);
    }

    protected override void OnDestroy()
    {
        ScoreManager.OnMultiplierChange -= UpdateMultiplierLabel;
        base.OnDestroy();
    }

    /// <summary>Every row becomes usable exactly when <paramref name="balance"/> covers its item's cost.</summary>
    public void UpdateShopItemButtons(int balance)
    {
        for (var i = 0; i < buttons.Count; i++)
            if (buttons[i].GetItem() is { } item) buttons[i].interactable = balance >= item.Cost;
    }

    /// <summary>
    /// The multiplier label's title and its "Total multiplier: x…" line for the permanent multiplier
    /// <paramref name="multiplier"/>, read as a factor: what every amount is worth without a booster,
    /// 1 + the permanent multiplier (x1.0 on a new game).
    /// </summary>
    public void UpdateMultiplierLabel(int multiplier)
    {
        _shownMultiplier = multiplier;
        if (_multiplierLabels.Count == 0) return;
        var title = Texts.Get("shop_multipliers").GetTranslatedItem();
        var factor = ScoreManager.Factor(PlayerData.DefaultRevenueMultiplier, multiplier);
        var total = Texts.Get("shop_total_multiplier").Format(FactorText(factor));
        foreach (var label in _multiplierLabels) label.SetLabel(title, total);
    }

    /// <summary>A multiplier as a factor: one decimal at least ("1.0", "1.5", "12.0", "1.25").</summary>
    public static string FactorText(double factor) => factor.ToString("0.0#", CultureInfo.InvariantCulture);

    public void BuyMultiplier(int cost, int value)
    {
        var score = ScoreManager.Instance;
        if (currency < cost || score == null) return;
        // The price and what it bought land in the store together, in one save, or neither does.
        using (SavedWrites.Hold())
        {
            RemoveCurrency(cost);
            PlayerStats.Instance?.CountShopPurchase();
            EconomyLedger.currencyOnMultipliers += cost;
            score.IncreasePermanentMultiplier(value);
        }
        SavePurchase();
    }

    /// <summary>Pays <paramref name="value"/> hours of passive income; nothing, and no charge, while the balls earn nothing.</summary>
    public void BuyTimewarp(int cost, int value)
    {
        var passive = PassiveGeneration.Instance;
        if (passive == null || !(passive.GetIncomePerSecond() > 0) || currency < cost || value <= 0) return;
        // The price and the hours' income (credited at once) land in the store together, in one save, or neither does.
        using (SavedWrites.Hold())
        {
            RemoveCurrency(cost);
            PlayerStats.Instance?.CountShopPurchase();
            EconomyLedger.currencyOnTimewarps += cost;
            NavBar.Instance?.CloseCurrentMenu();
            passive.DisplayRewardWithHeader(TimewarpSeconds(value), TimewarpHeader(value), false);
        }
        SavePurchase();
    }

    // The whole game in one batch, the balance with it; without a running game, the balance alone.
    private void SavePurchase()
    {
        if (GameManager.Instance is { hasStarted: true } game)
        {
            game.SaveGame();
            return;
        }
        SavedWrites.Run("the purchase", () =>
        {
            SaveData();
            if (ScoreManager.Instance is { } score) PlayerData.SavePermanentMultiplier(score.GetPermanentMultiplier());
        });
        RefreshUI();
    }

    /// <summary>The panel's header for a time-warp of <paramref name="hours"/>: "After {0} hours, you have earned:".</summary>
    public static string TimewarpHeader(int hours) => Texts.Get("shop_timewarp_header").Format(hours.ToString(CultureInfo.InvariantCulture));

    public static int TimewarpSeconds(int hours) => hours >= int.MaxValue / SecondsPerHour ? int.MaxValue / SecondsPerHour * SecondsPerHour : hours * SecondsPerHour;

    /// <summary>Adds to the balance (stopping at the largest 32-bit number); a negative amount is refused.</summary>
    public void AddCurrency(int amount)
    {
        if (amount < 0)
        {
            Log.Warning($"Shop: a negative amount ({amount}) cannot be credited; the balance stays {currency}.");
            return;
        }
        ChangeBalance(SaturatingAdd(currency, amount));
    }

    /// <summary>Takes from the balance; a negative amount, or more than the balance holds, is refused.</summary>
    public void RemoveCurrency(int amount)
    {
        if (amount < 0 || amount > currency)
        {
            Log.Warning($"Shop: {amount} cannot be taken from a balance of {currency}; the balance is left as it is.");
            return;
        }
        ChangeBalance(currency - amount);
    }

    /// <summary>Stores the balance (a checked write of its own; the next save writes it too) and shows it.</summary>
    public void Save()
    {
        SavedWrites.Run("the shop's balance", SaveData);
        RefreshUI();
    }

    /// <summary>Writes the balance: part of every save of the game.</summary>
    public void SaveData() => Prefs.Current.SetInt(k_totalCurrency, currency);

    public void RefreshUI()
    {
        if (currencyText == null || _shownBalance == currency) return;
        _shownBalance = currency;
        currencyText.text = currency.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The labels in the current language (the rows' names follow through their own translation components).</summary>
    public void Apply()
    {
        UpdateMultiplierLabel(_shownMultiplier);
        foreach (var label in _timewarpLabels) SetTimewarpLabel(label);
    }

    internal static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    private void ChangeBalance(int balance)
    {
        currency = balance;
        OnCurrencyChange?.Invoke(currency);
        Save();
    }

    // A label opens every run of items of one type, except a run of time-warps at the very start.
    private void Build(IReadOnlyList<ShopItem> items)
    {
        if (_built) return;
        _built = true;
        buttons.Clear();
        if (buttonsContent == null || buttonTemplate == null || labelTemplate == null)
        {
            Log.Error("Shop: the shop has no list or templates; no rows are shown.");
            return;
        }
        var previous = ItemType.Timewarp;
        foreach (var item in items)
        {
            if (!Enum.IsDefined(item.Type))
            {
                Log.Error($"Shop: the item '{item.Name}' has the unknown type {(int)item.Type}; it is left out.");
                continue;
            }
            if (item.Type != previous)
            {
                var label = labelTemplate.Instantiate(buttonsContent);
                if (item.Type == ItemType.Multiplier)
                {
                    multiplierLabel = label;
                    _multiplierLabels.Add(label);
                    UpdateMultiplierLabel(_shownMultiplier);
                }
                else
                {
                    _timewarpLabels.Add(label);
                    SetTimewarpLabel(label);
                }
            }
            previous = item.Type;

            var row = buttonTemplate.Instantiate(buttonsContent);
            row.SetItem(item);
            buttons.Add(row);
            var (cost, value) = (item.Cost, item.Value);
            if (item.Type == ItemType.Multiplier) row.SetButtonCallback(() => BuyMultiplier(cost, value));
            else row.SetButtonCallback(() => BuyTimewarp(cost, value));
        }
    }

    private static void SetTimewarpLabel(ShopLabel label) => label.SetLabel(Texts.Get("shop_timewarps").GetTranslatedItem(), "");

    // A balance that cannot be read is damage: it is kept as it is, and the shop starts from 0.
    private static int ReadBalance() => PlayerData.GetInt(k_totalCurrency, 0);
}
