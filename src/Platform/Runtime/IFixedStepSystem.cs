namespace Platform;

/// <summary>Runs once per fixed step after every component's FixedUpdate (the physics step).</summary>
public interface IFixedStepSystem
{
    void FixedStep(Runtime runtime, float dt);
}
