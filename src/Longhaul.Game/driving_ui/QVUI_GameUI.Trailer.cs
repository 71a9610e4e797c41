/*
 * Keeps the attach and detach controls in step with the truck's coupling and ties the trailer's
 * lamps to it. OnUpdate calls UpdateTrailerButton each frame; the drawer's click comes back
 * through connectTrailer or disconectTrailer, and a later frame shows the result.
 */
using Longhaul.Game.Truck;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.DrivingUi;

public sealed partial class QVUI_GameUI
{
    void UpdateTrailerButton(CarController car)
    {
        // Set first, because updateGraphics reads it to choose between "Detach" and "Not found".
        TRAILLER_CONNECTED = car.ConnectedTrailer != null;
        var drawer = drawerConnectDisconectButton;
        if (TRAILLER_CONNECTED)
        {
            if (buttonDisconectTrailer is not { ActiveSelf: true })
            {
                drawer?.updateGraphics(false);
                buttonDisconectTrailer?.SetActive(true);
                buttonConnectTrailer?.SetActive(false);
            }
        }
        else if (car.CanConnectTrailer)
        {
            drawer?.updateGraphics(true);
            buttonConnectTrailer?.SetActive(true);
            if (buttonDisconectTrailer is { ActiveSelf: true })
            {
                drawer?.iconDisconnect?.SetActive(false);
                buttonDisconectTrailer.SetActive(false);
            }
        }
        else
        {
            drawer?.updateGraphics(false);
            if (buttonConnectTrailer is { ActiveSelf: true })
            {
                drawer?.iconConnect?.SetActive(false);
                buttonConnectTrailer.SetActive(false);
            }
        }
    }

    public void connectTrailer()
    {
        carControllerInput?.ConnectTrailer();
        if (carPlayer?.ConnectedTrailer is { } trailer) trailerLamp = trailer.GetComponentInChildren<QVVehicleLamp>();
    }

    public void disconectTrailer()
    {
        // The same call couples and uncouples, so the check after it tells whether the trailer is
        // gone; while it is still on, its lamps stay linked.
        carControllerInput?.ConnectTrailer();
        if (carPlayer?.ConnectedTrailer != null) return;
        // Put out before the link is dropped, as UpdateLamps reaches the trailer only through
        // trailerLamp.
        trailerLamp?.setAllToOff();
        trailerLamp = null;
    }
}
