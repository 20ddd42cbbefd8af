using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>Opens the battle HUD when the battle scene starts and closes it when the scene ends.</summary>
internal class GameUIController : Component
{
    protected override void Start() => UIKit.OpenPanel<UIGamePanel>();

    protected override void OnDestroy() => UIKit.ClosePanel<UIGamePanel>();
}
