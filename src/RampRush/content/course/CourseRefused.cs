using RampRush.Engine;

namespace RampRush.Content.Course;

/// <summary>Stands in a "Game Play" whose course was refused: sends the player back to where levels are chosen.</summary>
public sealed class CourseRefused : Component
{
    public string Back = "";

    protected override void OnFirstRun() => Engine.Scenes.LoadAsync(Back);
}
