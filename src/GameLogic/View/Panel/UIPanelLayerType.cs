namespace IdleCity.GameLogic.View.Panel;

/// <summary>The canvas layers screens live on; each has its own root under the UI root's canvas.</summary>
public enum UIPanelLayerType
{
    /// <summary>"Canvas/Common": showing one hides the most recently created other one.</summary>
    Layer = 0,

    /// <summary>"Canvas/Pop": pop-ups, closed all together.</summary>
    Pop = 1,

    /// <summary>"Canvas/Resident": closed all together when the game state changes.</summary>
    Const = 2,

    /// <summary>"Canvas/BatchCanvas": no canvas of its own, draws with its parent.</summary>
    BatchCanvas = 3,

    /// <summary>"Canvas/Debug".</summary>
    Debug = 4,
}
