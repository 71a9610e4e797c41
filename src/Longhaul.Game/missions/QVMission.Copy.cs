namespace Longhaul.Game.Missions;

public sealed partial class QVMission
{
    /// <summary>A copy with its own cargo record; pictures are shared, as assets are.</summary>
    public QVMission Copy()
    {
        var copy = (QVMission)MemberwiseClone();
        copy.cargo = cargo?.Copy() ?? new CargoMap();
        return copy;
    }
}
