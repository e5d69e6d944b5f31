using Fenwillow.Engine;

namespace Fenwillow;

// The village's per-frame work while it is shown.
public sealed partial class InGameVillage
{
    /// <summary>Production and research, then the camera's permission, then the pointer.</summary>
    public void VillageUpdate()
    {
        if (CameraController is not { } camera) return;
        if (UIPopUpManager.IsViewPopUps() && !isPopup_Warning)
        {
            camera.PanZoomEnabled = false;
            return;
        }
        camera.PanZoomEnabled = true;
        camera.AllowPan = Input.GetMouseButton(0) && EventSystem.Raycast(Input.MousePosition) is null;
    }
}
