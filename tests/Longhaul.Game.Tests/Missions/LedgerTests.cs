/*
 * Checks QVBilling, the ledger that keeps one amount per currency in Settings under
 * INAPP_CURRENCY_ and the currency's name. Tests change amounts through the ledger and then
 * compare three things: the stored value, the onUpdateCurrency events and the captured log.
 * Refused operations must leave the amount alone and raise no event. Bad stored values, unknown
 * currencies and listeners that throw are covered at the end.
 */
using Longhaul.Engine;
using Longhaul.Game.Missions;
using static Longhaul.Game.Missions.QVInAppsCurrencyName;

namespace Longhaul.Game.Tests.Missions;

[Collection(RuntimeCollection.Name)]
public sealed class LedgerTests
{
    /// <summary>
    /// The list keeps filling after it is returned, because the subscribed listener holds on to it.
    /// </summary>
    static (QVBilling ledger, List<(QVInAppsCurrencyName, float)> events) Ledger()
    {
        var ledger = new QVBilling();
        var events = new List<(QVInAppsCurrencyName, float)>();
        ledger.onUpdateCurrency += (c, a) => events.Add((c, a));
        return (ledger, events);
    }

    /// <summary>
    /// Adding 0 is a valid change and still raises the event, with the new total rather than the
    /// amount added.
    /// </summary>
    [Theory]
    [InlineData(0f, 250.5f, 250.5f)]
    [InlineData(100f, 0f, 100f)]
    [InlineData(9999f, 1f, 10000f)]
    public void Add_stores_the_sum_saves_and_raises_the_event(float start, float add, float expected)
    {
        MissionFixture.Start();
        var (ledger, events) = Ledger();
        // The start amount is written past the ledger, so the only event recorded is the one
        // raised by the add.
        Settings.SetFloat("INAPP_CURRENCY_XP", start);
        Assert.Equal(expected, ledger.AddCurrencyAmount(XP, add));
        Assert.Equal(expected, Settings.GetFloat("INAPP_CURRENCY_XP"));
        // The ledger saves by itself; callers don't have to.
        Assert.False(Settings.Store.HasUnsavedChanges);
        Assert.Equal(new[] { (XP, expected) }, events);
    }

    /// <summary>
    /// Negative amounts have their own message, which points to ExpendCurrencyAmount; NaN and
    /// infinity share another. The texts are compared in full, so any change of wording must be
    /// made here too.
    /// </summary>
    [Theory]
    [InlineData(-5f, "[QVBilling|AddCurrencyAmount] AddCurrencyAmount não pode receber valor negativo: -5 utilize ExpendCurrencyAmount para gastar uma currency")]
    [InlineData(-0.25f, "[QVBilling|AddCurrencyAmount] AddCurrencyAmount não pode receber valor negativo: -0.25 utilize ExpendCurrencyAmount para gastar uma currency")]
    [InlineData(float.NaN, "[QVBilling|AddCurrencyAmount] adding NaN to XP does not give a number; nothing is changed")]
    [InlineData(float.PositiveInfinity, "[QVBilling|AddCurrencyAmount] adding Infinity to XP does not give a number; nothing is changed")]
    public void Add_refuses_negative_and_non_numbers_with_its_message(float amount, string message)
    {
        MissionFixture.Start();
        var (ledger, events) = Ledger();
        ledger.SetCurrencyAmount(XP, 40f);
        // Setting the start amount has raised an event of its own, which would break the check for
        // none.
        events.Clear();
        using var log = Log.Capture();
        // A refused add returns the unchanged amount, so the return value alone doesn't tell a
        // caller that it failed.
        Assert.Equal(40f, ledger.AddCurrencyAmount(XP, amount));
        Assert.Equal(40f, ledger.GetCurrencyAmount(XP));
        Assert.Equal(new[] { new LogEntry(LogLevel.Error, message) }, log.Entries);
        Assert.Empty(events);
    }

    /// <summary>
    /// Spending exactly what is there succeeds and leaves 0. Asking for 50.5 out of 50 is refused
    /// without an error, since too little money is an ordinary answer, while negative and NaN
    /// amounts are logged.
    /// </summary>
    [Theory]
    [InlineData(50f, 50f, true, 0f, null)]
    [InlineData(50f, 20f, true, 30f, null)]
    [InlineData(50f, 50.5f, false, 50f, null)]
    [InlineData(50f, -1f, false, 50f, "[QVBilling|ExpendCurrencyAmount] Amount negative: -1")]
    [InlineData(50f, float.NaN, false, 50f, "[QVBilling|ExpendCurrencyAmount] NaN is not an amount of DOUBLE_XP; nothing is spent")]
    public void Expend_spends_only_what_is_there(float start, float spend, bool ok, float left, string? error)
    {
        MissionFixture.Start();
        var (ledger, events) = Ledger();
        ledger.SetCurrencyAmount(DOUBLE_XP, start);
        events.Clear();
        using var log = Log.Capture();
        Assert.Equal(ok, ledger.ExpendCurrencyAmount(DOUBLE_XP, spend));
        Assert.Equal(left, ledger.GetCurrencyAmount(DOUBLE_XP));
        Assert.Equal(error == null ? Array.Empty<string>() : new[] { error }, log.Messages(LogLevel.Error));
        Assert.Equal(ok ? 1 : 0, events.Count);
    }

    [Fact]
    public void Currencies_are_kept_apart_by_name_and_a_bad_stored_amount_reads_as_nothing()
    {
        MissionFixture.Start();
        var (ledger, _) = Ledger();
        Assert.Equal(0f, ledger.GetCurrencyAmount(RELOAD_MISSIONS));
        ledger.AddCurrencyAmount(RELOAD_MISSIONS, 1f);
        ledger.AddCurrencyAmount(APPLY_COLOR, 2f);
        Assert.Equal(1f, Settings.GetFloat("INAPP_CURRENCY_RELOAD_MISSIONS"));
        Assert.Equal(2f, Settings.GetFloat("INAPP_CURRENCY_APPLY_COLOR"));
        // Written past the ledger to imitate a damaged store. The amount then reads as 0 with a
        // warning, so adding 5 gives 5 instead of NaN.
        Settings.SetFloat("INAPP_CURRENCY_XP", float.NaN);
        using var log = Log.Capture();
        Assert.Equal(0f, ledger.GetCurrencyAmount(XP));
        Assert.Equal(5f, ledger.AddCurrencyAmount(XP, 5f));
        Assert.True(log.Contains(LogLevel.Warning, "INAPP_CURRENCY_XP holds NaN"));
    }

    [Fact]
    public void An_unknown_currency_is_refused_by_every_operation()
    {
        MissionFixture.Start();
        var (ledger, events) = Ledger();
        // A C# enum can hold a number that has no name, so each operation has to check for it.
        var unknown = (QVInAppsCurrencyName)42;
        using var log = Log.Capture();
        Assert.Equal(0f, ledger.GetCurrencyAmount(unknown));
        Assert.Equal(0f, ledger.AddCurrencyAmount(unknown, 5f));
        // Even spending nothing fails here, because the currency itself is refused.
        Assert.False(ledger.ExpendCurrencyAmount(unknown, 0f));
        ledger.SetCurrencyAmount(unknown, 5f);
        // One error from each of the four calls, and the empty store below shows that no key was
        // created for the unknown currency.
        Assert.Equal(4, log.Messages(LogLevel.Error).Count(m => m.Contains("unknown currency 42", StringComparison.Ordinal)));
        Assert.Equal(0, Settings.Store.Count);
        Assert.Empty(events);
    }

    [Fact]
    public void A_failing_listener_does_not_stop_the_change_or_the_other_listeners()
    {
        MissionFixture.Start();
        var ledger = new QVBilling();
        float heard = -1f;
        // The throwing listener is added first on purpose: a plain delegate call would stop there
        // and the second listener would never hear the 12.
        ledger.onUpdateCurrency += (_, _) => throw new InvalidOperationException("boom");
        ledger.onUpdateCurrency += (_, a) => heard = a;
        using var log = Log.Capture();
        ledger.SetCurrencyAmount(XP, 12f);
        Assert.Equal(12f, heard);
        Assert.True(log.Contains(LogLevel.Error, "boom"));
    }
}
