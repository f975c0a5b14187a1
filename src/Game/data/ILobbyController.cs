namespace SlimeDepths.Game;

/// <summary>
/// Implemented by the lobby's controller. A scene's run state looks for one when it is created, to
/// tell the lobby (default hero stats) from the play scenes (stats derived from the profile).
/// Looking in the scene, rather than at a static, finds it whatever order the scene is built in.
/// </summary>
public interface ILobbyController { }
