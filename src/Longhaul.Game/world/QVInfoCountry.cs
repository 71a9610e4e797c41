using Longhaul.Engine;

namespace Longhaul.Game.World;

/// <summary>Marks ground as lying in one country (road signs pick their variant from it).</summary>
public sealed class QVInfoCountry : Component
{
    public enum COUNTRY
    {
        GERMANY = 0,
        AUSTRIA = 1,
        SWISS = 2,
        ITALY = 3,
    }

    public COUNTRY country;
}
