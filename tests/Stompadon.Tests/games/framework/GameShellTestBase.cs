using Engine.Core;

namespace Stompadon.Tests.Games.Framework;

/// <summary>A test shell with one game scene in its build; <see cref="GameSceneTestBase.StartGame{T}"/> starts that game as the menu starts it.</summary>
public abstract class GameShellTestBase(string sceneName, Action<Scene> build) : GameSceneTestBase(sceneName, build);
