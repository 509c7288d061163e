/*
 * Sells and selects player skins, with ownership, selection and coins kept in PlayerPrefs. Init
 * loads them into fields and sets prices, buttons and captions from those fields. Each skin button
 * changes the stored values and then runs Init again, so the popup is redrawn from what was saved.
 * At most one of the two paid skins is left selected by a click, and the villager is the choice
 * when neither is.
 */
using System.Globalization;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>The skin shop: the villager is free, the girl costs 100 coins and Spikey 200. Buying does not select.</summary>
public sealed class PopupShop : PopupElement
{
    public const int GIRL_PRICE = 100;
    public const int SPIKEY_PRICE = 200;

    public ButtonWithClickAnimation? btn_character;
    public ButtonWithClickAnimation? btn_girlCharacter;
    public ButtonWithClickAnimation? btn_spikeyCharacter;
    public SceneObject? go_girlPrice;
    public SceneObject? go_spikeyPrice;
    public UILabel? txt_coins;
    public UILabel? txt_character, txt_girl, txt_spikey;
    public ButtonWithClickAnimation? btn_close;

    /// <summary>
    /// Copies of the stored values as of the last Init. The click methods decide by these, so Init
    /// must run before any click and after each change.
    /// </summary>
    private bool girlUnlocked, isGirl, spikeyUnlocked, isSpikey;
    private int coins;

    public void Init()
    {
        girlUnlocked = IsSet(PlayerPrefsKeys.KEY_GIRL_UNLOCKED);
        isGirl = IsSet(PlayerPrefsKeys.KEY_IS_GIRL);
        spikeyUnlocked = IsSet(PlayerPrefsKeys.KEY_SPIKEY_UNLOCKED);
        isSpikey = IsSet(PlayerPrefsKeys.KEY_IS_SPIKEY);
        coins = PlayerPrefs.GetInt(PlayerPrefsKeys.KEY_COINS, 0);

        go_girlPrice?.SetActive(!girlUnlocked);
        go_spikeyPrice?.SetActive(!spikeyUnlocked);
        // The villager has no flag of its own: it is worn when both others are off, and its button
        // is on only when there is something to switch back from.
        SetInteractable(btn_character, isGirl || isSpikey);
        // An owned skin can be pressed unless it is already worn; one not owned needs the full
        // price. With 99 coins the girl's button is off, with 100 it is on.
        SetInteractable(btn_girlCharacter, girlUnlocked ? !isGirl : coins >= GIRL_PRICE);
        SetInteractable(btn_spikeyCharacter, spikeyUnlocked ? !isSpikey : coins >= SPIKEY_PRICE);
        btn_character?.Init(ClickCharacter);
        btn_girlCharacter?.Init(ClickGirlCharacter);
        btn_spikeyCharacter?.Init(ClickSpikeyCharacter);

        if (txt_coins is not null)
            txt_coins.Text = coins.ToString(CultureInfo.InvariantCulture);
        var chosen = UiText.Of("txt_chosen", "Chosen");
        var choose = UiText.Of("txt_choose", "Choose");
        var buy = UiText.Of("txt_buy", "Buy");
        SetText(txt_character, !isGirl && !isSpikey ? chosen : choose);
        // A locked skin reads Buy even when the coins fall short; only the button's state shows
        // that it cannot be bought yet.
        SetText(txt_girl, !girlUnlocked ? buy : isGirl ? chosen : choose);
        SetText(txt_spikey, !spikeyUnlocked ? buy : isSpikey ? chosen : choose);
    }

    public void ClickCharacter()
    {
        if (isGirl || isSpikey)
        {
            PlayerPrefsX.SetBool(PlayerPrefsKeys.KEY_IS_GIRL, false);
            PlayerPrefsX.SetBool(PlayerPrefsKeys.KEY_IS_SPIKEY, false);
        }

        Init();
    }

    public void ClickGirlCharacter()
    {
        // The key order matters: the flag to turn on, the rival flag to turn off, then the
        // ownership flag. The Spikey call swaps the first two.
        Click(girlUnlocked, isGirl, GIRL_PRICE, PlayerPrefsKeys.KEY_IS_GIRL, PlayerPrefsKeys.KEY_IS_SPIKEY, PlayerPrefsKeys.KEY_GIRL_UNLOCKED);
        Init();
    }

    public void ClickSpikeyCharacter()
    {
        Click(spikeyUnlocked, isSpikey, SPIKEY_PRICE, PlayerPrefsKeys.KEY_IS_SPIKEY, PlayerPrefsKeys.KEY_IS_GIRL, PlayerPrefsKeys.KEY_SPIKEY_UNLOCKED);
        Init();
    }

    /// <summary>The close button dismisses, as a click outside would cancel.</summary>
    protected override void Awake()
    {
        base.Awake();
        btn_close?.Init(ExecuteDismiss);
    }

    /// <summary>
    /// Only a stored 1 counts as set; a missing key reads as 0 and so as false.
    /// </summary>
    private static bool IsSet(string key) => PlayerPrefs.GetInt(key, 0) == 1;

    private static void SetInteractable(ButtonWithClickAnimation? button, bool on)
    {
        if (button is not null)
            button.Interactable = on;
    }

    private static void SetText(UILabel? label, UiText text)
    {
        if (label is not null)
            UiKit.Write(label, text);
    }

    private void Click(bool unlocked, bool selected, int price, string selectKey, string otherKey, string unlockKey)
    {
        if (unlocked)
        {
            if (selected)
                return;
            PlayerPrefsX.SetBool(selectKey, true);
            // Clearing the rival flag keeps the two paid skins from being selected together.
            PlayerPrefsX.SetBool(otherKey, false);
            return;
        }

        // With 250 coins, Spikey at 200 leaves 50, and the Init that follows turns off the girl's
        // button if she is still locked. A balance equal to the price is enough and leaves 0.
        if (coins < price)
            return;
        coins -= price;
        PlayerPrefs.SetInt(PlayerPrefsKeys.KEY_COINS, coins);
        UICanvas.In(World)?.CoinsPanel?.Refresh();
        // Only ownership is stored here. The selection flags stay as they were, so a second click
        // is needed to wear the new skin.
        PlayerPrefsX.SetBool(unlockKey, true);
    }
}
