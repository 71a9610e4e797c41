using System.Numerics;

namespace Longhaul.Content.Models;

/// <summary>Where a truck's parts sit, from its look, cab and chassis: axles, fifth wheel, cab, driver and mirrors.
/// Origin on the ground under the truck, +Z forward, in metres.</summary>
internal sealed class TruckLayout
{
    public readonly float FrontAxle, FifthWheelZ, CabFront, CabBack, CabFloor, Roof, FrameRear, FrameFront;
    public readonly float[] RearAxles;
    public readonly Vector3 SteeringWheel;

    public Vector3 FifthWheel => new(0f, 1.22f, FifthWheelZ);

    public TruckLayout(TruckVariant s)
    {
        switch (s.Style)
        {
            case TruckStyle.LongNose:
                FrontAxle = 2.9f; CabFront = 1.98f; CabBack = s.Sleeper ? -1.2f : 0.25f; CabFloor = 1.16f; Roof = s.Sleeper ? 3.48f : 3.05f;
                FrameFront = 3.75f; SteeringWheel = new Vector3(-0.55f, 2.12f, 1.42f);
                break;
            case TruckStyle.SquareNose:
                FrontAxle = 3.0f; CabFront = 1.9f; CabBack = s.Sleeper ? -1.35f : 0.2f; CabFloor = 1.2f; Roof = s.Sleeper ? 3.7f : 3.1f;
                FrameFront = 3.95f; SteeringWheel = new Vector3(-0.55f, 2.15f, 1.36f);
                break;
            default:
                FrontAxle = 1.95f; CabFront = 2.55f; CabBack = s.Sleeper ? -0.1f : 0.7f; CabFloor = 1.45f;
                Roof = s.Style == TruckStyle.SlopedCabOver ? (s.Sleeper ? 3.95f : 3.4f) : (s.Sleeper ? 3.75f : 3.35f);
                FrameFront = 2.7f; SteeringWheel = new Vector3(-0.55f, 2.4f, 1.95f);
                break;
        }
        // The trailer's front wall stands 0.9 m ahead of its king pin: leave room behind the cab for it to swing.
        FifthWheelZ = CabBack - 1.35f;
        RearAxles = s.SixByFour ? new[] { FifthWheelZ + 0.75f, FifthWheelZ - 0.55f } : new[] { FifthWheelZ - 0.15f };
        FrameRear = RearAxles.Min() - 0.85f;
    }
}
