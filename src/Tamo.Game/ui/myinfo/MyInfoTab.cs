using Tamo.Engine.Objects;

namespace Tamo.Game.ui;

/// <summary>A tab of the player's page: its label's text key and the builder of its page under the pages' parent.</summary>
public sealed record MyInfoTab(string TextKey, Func<SceneObject, UITabBody> BuildPage);
