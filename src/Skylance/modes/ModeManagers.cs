using Skylance.Core;

namespace Skylance.Modes;

/// <summary>The registry's accessors for the managers of the game modes: scenes, game instances and the game in hand.</summary>
public static class ModeManagers
{
    extension(Managers)
    {
        public static GameScenesManager scenesManager => Managers.Get<GameScenesManager>();
        public static GameInstancesManager gameInstancesManager => Managers.Get<GameInstancesManager>();
        public static GameplayManager gameplayManager => Managers.Get<GameplayManager>();
    }
}
