using Longhaul.Engine;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.DrivingUi;

/// <summary>Hands the scene's control source to every touch panel it lists.</summary>
public sealed class QVMobileControls : Component
{
    public CarControllerInput? UserInput;
    public List<BaseControls> AllControls = new();

    protected override void OnStart()
    {
        UserInput ??= SceneObject.FindObjectOfType<CarControllerInput>(includeInactive: true);
        foreach (var panel in AllControls) panel?.Init(UserInput);
    }
}
