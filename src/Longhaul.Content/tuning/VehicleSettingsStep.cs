using Longhaul.Game.Vehicle;

namespace Longhaul.Content.Tuning;

/// <summary>Writes the vehicle settings asset "Settings" into the resource folder: player bindings and ground grip.</summary>
public sealed class VehicleSettingsStep : IContentStep
{
    public string Name => "vehicle-settings";
    public int Order => 400;

    public void Run(ContentContext context)
    {
        context.Report(0f, "vehicle settings");
        context.WriteResource(B.ResourceName, BuiltInVehicleSettings.Create());
        context.Report(1f, "vehicle settings written");
    }
}
