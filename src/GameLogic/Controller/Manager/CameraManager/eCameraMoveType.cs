namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>Which move controller a camera configuration gives the player.</summary>
public enum eCameraMoveType : byte
{
    /// <summary>No controller: the camera stays where the configuration put it.</summary>
    None = 0,

    /// <summary>A vertical swipe moves the camera along z (<see cref="CameraMoveDrag"/>).</summary>
    eDrag = 1,

    /// <summary><see cref="CameraMoveFollowTarget"/>.</summary>
    eTarget = 2,

    /// <summary>The city's free drag and zoom (<see cref="CameraMoveSLGDrag"/>).</summary>
    eSLGDrag = 3,
}
