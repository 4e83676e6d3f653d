namespace IdleCity.Engine.Navigation;
/// <summary>A kind of walker the navigation knows: paths are asked for, and surfaces built for, one agent type.</summary>
public readonly record struct NavAgentType(int Id, string Name);
