/*
 * Polls the controller each frame and compares the pose index, pose count and riding flag with the
 * values last shown before touching the label.
 */
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Shows which launch pose is chosen ("POSE 2/4"), rewritten only when it changes.</summary>
public sealed class PoseLabel : Behaviour
{
    public PlayerControlManager? controller;
    public UiText? label;

    int shownIndex = -1;
    /// <summary>
    /// No array length is -1, so the first Update with both references set writes the label.
    /// </summary>
    int shownCount = -1;
    bool shownVehicle;

    protected override void Update()
    {
        if (controller == null || label == null) return;
        int index = controller.currentIndexPose;
        int count = controller.POSE.Length;
        bool vehicle = controller.isVehicles;
        if (index == shownIndex && count == shownCount && vehicle == shownVehicle) return;
        shownIndex = index;
        shownCount = count;
        shownVehicle = vehicle;
        label.Text = vehicle ? "RIDER" : "POSE " + NumberText.Int(index + 1) + "/" + NumberText.Int(count);
    }
}
