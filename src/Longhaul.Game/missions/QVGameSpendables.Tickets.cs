/*
 * Counts the time the truck spends over the speed limit and writes a ticket when it has lasted too
 * long. Two timers drive this: timeTicket measures the speeding, and timeNextTicket is negative
 * during the cool-down after a ticket. UpdateTickets runs once per frame, calls WriteTicket when
 * due, and then fades the ticket icon and its text, hiding them when the fade ends.
 */
using System.Globalization;
using Longhaul.Engine;
using Longhaul.Game.Truck;
using Longhaul.Game.Frame;
using Longhaul.Game.World.Gps;

namespace Longhaul.Game.Missions;

public sealed partial class QVGameSpendables
{
    /// <summary>Seconds over the limit that earn a ticket.</summary>
    public const float SecondsToTicket = 10f;
    /// <summary>Seconds after a ticket in which no other is written.</summary>
    public const float TicketCoolDown = 60f;

    /// <summary>
    /// The penalty of a single ticket, not the sum so far: a value of 50 reads "- 50 XP".
    /// </summary>
    public static string TicketText => "- " + TICKETS_VALOR_MULTA.ToString(CultureInfo.InvariantCulture) + " XP";

    void UpdateTickets(float dt)
    {
        timeNextTicket += dt;
        // During the cool-down timeTicket is neither raised nor cleared; slowing down then only
        // counts if the truck is still within the limit when it ends.
        if (timeNextTicket > 0f)
        {
            int limit = QV_STATICS.getSPEED_LIMIT_MILES((int)QVUI_GPSScreen.TRUCK_SPEED_LIMIT_MILES);
            if (CarSpeed > limit)
            {
                timeTicket += dt;
                if (timeTicket > SecondsToTicket) WriteTicket();
            }
            else timeTicket = 0f;
        }

        if (initialFadeColorTicket.A > 0f)
        {
            float a = StepFlash(initialFadeColorTicket.A, ref fadeUpTicket, dt);
            initialFadeColorTicket = initialFadeColorTicket.WithAlpha(a);
            initialFadeColorTicketNumber = initialFadeColorTicketNumber.WithAlpha(a);
            ColourTicketFlash();
        }
        if (initialFadeColorTicket.A <= 0f) HideTicketFlash();
    }

    void WriteTicket()
    {
        TICKETS += 1;
        QVSoundManager.playRadarSpeedLimit();
        // The time over the limit is kept: still too fast when the cool-down ends means the next ticket at once.
        timeNextTicket = -TicketCoolDown;
        SetShown(centerImageTicket, true);
        SetShown(textNumberTicket, true);
        if (textNumberTicket != null) textNumberTicket.Value = TicketText;
        // Must be above 0, or the check at the end of UpdateTickets would hide the ticket again in
        // the same frame.
        initialFadeColorTicket = initialFadeColorTicket.WithAlpha(0.1f);
        initialFadeColorTicketNumber = initialFadeColorTicketNumber.WithAlpha(0.1f);
        fadeUpTicket = true;
        ColourTicketFlash();
    }

    void ColourTicketFlash()
    {
        if (centerImageTicket != null) centerImageTicket.Color = centerImageTicket.Color.WithAlpha(initialFadeColorTicket.A);
        // The number takes its whole colour from the field, while the icon above keeps its own
        // tint and changes only in alpha.
        if (textNumberTicket != null) textNumberTicket.Color = initialFadeColorTicketNumber;
    }

    void HideTicketFlash()
    {
        SetShown(centerImageTicket, false);
        SetShown(textNumberTicket, false);
    }
}
