/*
 * Keeps the player's currency amounts in the settings store and tells subscribers when one
 * changes. AddCurrencyAmount and ExpendCurrencyAmount read the stored amount, check the request
 * and pass the new total to SetCurrencyAmount, where the write, the save and the event happen in
 * that order. Credit turns a reward's text tag into a currency and then takes the add path. Bad
 * input is logged and leaves the store as it was, so callers see a return value rather than an
 * exception.
 */
using System.Globalization;
using Longhaul.Engine;
using Longhaul.Game.Platform;

namespace Longhaul.Game.Missions;

/// <summary>
/// The currency ledger: one float per currency in the settings store under "INAPP_CURRENCY_" + name. The store
/// is the truth; an instance holds only its subscribers, so whoever owns the instance owns the event.
/// </summary>
public sealed class QVBilling : IRewardLedger
{
    public const string KeyPrefix = "INAPP_CURRENCY_";

    /// <summary>Raised after every stored change with the amount read back from the store.</summary>
    public event Action<QVInAppsCurrencyName, float>? onUpdateCurrency;

    /// <summary>
    /// The enum member's name is part of the key, so renaming a member would leave its saved amount
    /// behind under the old key.
    /// </summary>
    public static string KeyOf(QVInAppsCurrencyName currencyName) => KeyPrefix + currencyName;

    /// <summary>The stored amount; a value that is not a finite number reads as 0 (and is logged).</summary>
    public static float ReadAmount(QVInAppsCurrencyName currencyName)
    {
        // An undefined enum value would otherwise form a key from its bare number.
        if (!Known(currencyName, nameof(GetCurrencyAmount))) return 0f;
        float amount = Settings.GetFloat(KeyOf(currencyName));
        if (float.IsFinite(amount)) return amount;
        Log.Warning($"[QVBilling|GetCurrencyAmount] {KeyOf(currencyName)} holds {Text(amount)}; 0 is used");
        return 0f;
    }

    public float GetCurrencyAmount(QVInAppsCurrencyName currencyName) => ReadAmount(currencyName);

    public void SetCurrencyAmount(QVInAppsCurrencyName currencyName, float amount)
    {
        if (!Known(currencyName, nameof(SetCurrencyAmount))) return;
        if (!float.IsFinite(amount))
        {
            Log.Error($"[QVBilling|SetCurrencyAmount] {Text(amount)} is not a number of {currencyName}; nothing is changed");
            return;
        }
        Settings.SetFloat(KeyOf(currencyName), amount);
        Settings.Save();
        // Listeners run synchronously, after the save, so one that reads the ledger already sees
        // the new amount.
        Raise(currencyName, GetCurrencyAmount(currencyName));
    }

    /// <summary>
    /// Returns the resulting total, or the unchanged amount when the request is refused; an unknown
    /// currency gives 0.
    /// </summary>
    public float AddCurrencyAmount(QVInAppsCurrencyName currencyName, float amount)
    {
        if (!Known(currencyName, nameof(AddCurrencyAmount))) return 0f;
        float current = GetCurrencyAmount(currencyName);
        if (amount < 0f)
        {
            Log.Error("[QVBilling|AddCurrencyAmount] AddCurrencyAmount não pode receber valor negativo: " + Text(amount) +
                      " utilize ExpendCurrencyAmount para gastar uma currency");
            return current;
        }
        float sum = current + amount;
        // Also catches a NaN amount, which passes the negative test above because comparisons with
        // NaN are false, as well as a sum that overflows to infinity.
        if (!float.IsFinite(sum))
        {
            Log.Error($"[QVBilling|AddCurrencyAmount] adding {Text(amount)} to {currencyName} does not give a number; nothing is changed");
            return current;
        }
        SetCurrencyAmount(currencyName, sum);
        return sum;
    }

    /// <summary>
    /// True only when the amount was covered and taken. With 30 stored, spending 50 would leave
    /// -20, so it returns false without logging or writing; spending exactly 30 succeeds and stores
    /// 0.
    /// </summary>
    public bool ExpendCurrencyAmount(QVInAppsCurrencyName currencyName, float amount)
    {
        if (!Known(currencyName, nameof(ExpendCurrencyAmount))) return false;
        if (amount < 0f)
        {
            Log.Error("[QVBilling|ExpendCurrencyAmount] Amount negative: " + Text(amount));
            return false;
        }
        if (!float.IsFinite(amount))
        {
            Log.Error($"[QVBilling|ExpendCurrencyAmount] {Text(amount)} is not an amount of {currencyName}; nothing is spent");
            return false;
        }
        float current = GetCurrencyAmount(currencyName);
        if (current - amount < 0f) return false;
        SetCurrencyAmount(currencyName, current - amount);
        return true;
    }

    /// <summary>A watched advert's reward, added under the currency its tag names.</summary>
    public void Credit(string tag, float amount)
    {
        // TryParse alone is too lenient: it also accepts numbers and surrounding spaces. Comparing
        // the parsed member's name with the tag rejects those, so a tag such as "1" credits
        // nothing even if a member has that value.
        if (!Enum.TryParse<QVInAppsCurrencyName>(tag, ignoreCase: false, out var currency) || !Enum.IsDefined(currency)
            || !string.Equals(currency.ToString(), tag, StringComparison.Ordinal))
        {
            Log.Error($"[QVBilling|Credit] the reward tag '{tag}' names no currency; nothing is credited");
            return;
        }
        // EMPTY is a valid tag that carries no reward, so it is passed over without an error.
        if (currency == QVInAppsCurrencyName.EMPTY) return;
        AddCurrencyAmount(currency, amount);
    }

    void Raise(QVInAppsCurrencyName currencyName, float amount)
    {
        // The delegate is copied first, so a listener that unsubscribes during the round does not
        // disturb the list being walked.
        var handlers = onUpdateCurrency;
        if (handlers == null) return;
        // One failing listener must not keep the change from the others.
        foreach (Action<QVInAppsCurrencyName, float> h in handlers.GetInvocationList())
        {
            try { h(currencyName, amount); }
            catch (Exception e) { Log.Error($"[QVBilling|onUpdateCurrency] a listener failed: {e.Message}"); }
        }
    }

    static bool Known(QVInAppsCurrencyName currencyName, string operation)
    {
        if (Enum.IsDefined(currencyName)) return true;
        Log.Error($"[QVBilling|{operation}] unknown currency {(int)currencyName}; nothing is read or changed");
        return false;
    }

    /// <summary>
    /// The invariant culture keeps a decimal point in the log whatever the system language.
    /// </summary>
    static string Text(float amount) => amount.ToString(CultureInfo.InvariantCulture);
}
