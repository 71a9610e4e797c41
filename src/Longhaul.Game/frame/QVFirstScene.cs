using System.Collections;
using Longhaul.Engine;

namespace Longhaul.Game.Frame;

/// <summary>The boot scene's start-up: once the first frame is over, goes to the menu through the loading screen.</summary>
public sealed class QVFirstScene : Component
{
    protected override void OnStart() => StartRoutine(GoToMenu());

    static IEnumerator GoToMenu()
    {
        yield return WaitEndOfFrame.Instance;
        QVTools.LoadScene("");
    }
}
