namespace Precinct.Engine;

/// <summary>A trigger pair that began or ended, with the objects to tell on each side taken when it happened.</summary>
internal readonly record struct TriggerEvent(bool Enter, Collider A, Collider B, SceneObject? BodyA, SceneObject? BodyB);
