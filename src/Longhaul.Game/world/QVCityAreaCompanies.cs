/*
 * Holds the scene data of one company yard and has no methods of its own, so whatever reads it
 * must cope with a company still at NONE, a bay list that starts empty rather than null, and
 * pivots that start null.
 */
using Longhaul.Engine;

namespace Longhaul.Game.World;

/// <summary>A company site: its bays, its gate and the public road in front of it.</summary>
public sealed class QVCityAreaCompanies : Component
{
    /// <summary>
    /// The explicit numbers fix each member's value, and from 10 on they step by ten, so a member
    /// can be added between two others without renumbering them.
    /// </summary>
    public enum COMPANY
    {
        NONE = 0,
        PrecisionMetal_ChemWorks = 1,
        PetroRefine_Solutions = 10,
        EcoGas_Catalysts_Co = 20,
        EvergreenTimber_Co = 30,
        CargoLink_Logistics = 40,
        ExpressBox_Movers = 50,
        EarthForge_Quarries = 60,
        EdenMarket_Halls = 70,
        QuantumDrive_Motors = 80,
        InteriorForma_Construction = 90,
        StoneBloc_Developments = 100,
        PaperCraft_Structures = 110,
        PhotonFold_Builders = 120,
        FarmToTable_Delights = 130,
        CreamyPasture_Foods = 140,
        FlavorFusion_Foods = 150,
    }

    public COMPANY company;
    public QVTruckParking[] lstParkings = Array.Empty<QVTruckParking>();
    public Transform? pivotGPSEntrance;
    public Transform? pivotGPSRoad;
}
