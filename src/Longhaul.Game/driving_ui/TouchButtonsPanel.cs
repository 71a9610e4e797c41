/*
 * Slides a panel vertically between two heights under the control of its open and close buttons. A
 * press only sets TargetY, swaps which button is visible and saves the state; the frame update
 * then moves the rectangle toward TargetY. At start the saved state is applied by direct
 * placement, so a panel left open appears in place without sliding.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.DrivingUi;

/// <summary>A panel of secondary commands that slides up and down; it remembers whether it was left open.</summary>
public sealed class MobileButtonsPanel : Component
{
    public const string ButtonsPanelIsOpenKey = "ButtonsPanelIsOpen";

    public float CloseY;
    public float OpenY;
    public float OpenCloseSpeed = 1000f;
    public Button? OpenButton;
    public Button? CloseButton;
    public RectTransform? RectTR;

    [NonSerialized] public float TargetY;

    protected override void OnStart()
    {
        RectTR ??= GetComponent<RectTransform>();
        if (OpenButton != null) OpenButton.Clicked += Open;
        if (CloseButton != null) CloseButton.Clicked += Close;
        // Closed is the baseline for a first run and for any stored value other than 1; starting
        // up never writes the setting.
        TargetY = CloseY;
        ShowOpen(false);
        PlaceAt(CloseY);
        if (Settings.GetInt(ButtonsPanelIsOpenKey, 0) == 1)
        {
            TargetY = OpenY;
            ShowOpen(true);
            PlaceAt(OpenY);
        }
    }

    public void Open()
    {
        TargetY = OpenY;
        ShowOpen(true);
        Store(1);
    }

    public void Close()
    {
        TargetY = CloseY;
        ShowOpen(false);
        Store(0);
    }

    static void Store(int open)
    {
        Settings.SetInt(ButtonsPanelIsOpenKey, open);
        Settings.Save();
    }

    /// <summary>Open shows the close button and hides the open one; closed, the other way round.</summary>
    void ShowOpen(bool open)
    {
        OpenButton?.Object.SetActive(!open);
        CloseButton?.Object.SetActive(open);
    }

    void PlaceAt(float y)
    {
        if (RectTR != null) RectTR.AnchoredPosition = new Vector2(RectTR.AnchoredPosition.X, y);
    }

    protected override void OnUpdate()
    {
        if (RectTR == null) return;
        // MoveTowards stops at the target without overshooting: at the default speed of 1000, a 20
        // ms frame moves the panel at most 20 units.
        PlaceAt(MathX.MoveTowards(RectTR.AnchoredPosition.Y, TargetY, OpenCloseSpeed * Time.DeltaTime));
    }
}
