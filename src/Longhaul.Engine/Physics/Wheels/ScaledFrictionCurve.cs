namespace Longhaul.Engine.Physics;

/// <summary>
/// A friction curve scaled to a wheel load, with its divisions done once: the tyre force in newtons at a slip, and
/// how fast it changes, for the wheel solve. The same shape as <see cref="WheelFrictionCurve.Evaluate"/>.
/// </summary>
internal readonly struct ScaledFrictionCurve
{
    readonly float scale, extremum, invExtremumSlip, asymptote, invSpan;

    /// <summary>Slip of the peak and of the start of the flat tail.</summary>
    public readonly float ExtremumSlip, AsymptoteSlip;

    public ScaledFrictionCurve(in WheelFrictionCurve c, float load)
    {
        scale = load * c.Stiffness;
        extremum = c.ExtremumValue;
        ExtremumSlip = MathF.Max(c.ExtremumSlip, 1e-4f);
        invExtremumSlip = 1f / ExtremumSlip;
        asymptote = c.AsymptoteValue;
        AsymptoteSlip = MathF.Max(c.AsymptoteSlip, ExtremumSlip + 1e-4f);
        invSpan = 1f / (AsymptoteSlip - ExtremumSlip);
    }

    /// <summary>The force at the peak of the curve.</summary>
    public float Peak => scale * extremum;

    /// <summary>Force at a slip (its sign is ignored).</summary>
    public float Force(float slip)
    {
        float s = MathF.Abs(slip);
        if (s <= ExtremumSlip)
        {
            float t = s * invExtremumSlip;
            return scale * extremum * t * (2f - t);
        }
        if (s >= AsymptoteSlip) return scale * asymptote;
        float u = (s - ExtremumSlip) * invSpan;
        return scale * (extremum + (asymptote - extremum) * u * u * (3f - 2f * u));
    }

    /// <summary>Change of <see cref="Force"/> per unit of slip at a slip that is not negative.</summary>
    public float Slope(float slip)
    {
        if (slip <= ExtremumSlip) return 2f * scale * extremum * invExtremumSlip * (1f - slip * invExtremumSlip);
        if (slip >= AsymptoteSlip) return 0f;
        float u = (slip - ExtremumSlip) * invSpan;
        return scale * (asymptote - extremum) * 6f * u * (1f - u) * invSpan;
    }
}
