// The effect contract moved down to the engine, whose particle systems implement it; game code keeps
// using it by its short name.
global using IEffectPlayable = Tamo.Engine.Particles.IEffectPlayable;
