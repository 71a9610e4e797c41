namespace Longhaul.Game.World.Gps;

/// <summary>Marks a traffic stop volume (a stop line or a light's zone): no traffic is placed inside one.</summary>
public interface ITrafficStopVolume
{
}
