using System.Numerics;
using Platform.Objects;

/// <summary>
/// Moves its object by a given amount, for binding to controls. The X/Y/Z forms move along the object's
/// own axes. The Forward/Right/Up forms take the object's world direction times the amount and move by
/// that offset expressed in the object's own axes, so on a turned object the turn counts twice (on an
/// unturned one both forms agree).
/// </summary>
public sealed class TransformTranslate : Component
{
    public void TranslateX(float x) => Transform.Translate(new Vector3(x, 0f, 0f));
    public void TranslateY(float y) => Transform.Translate(new Vector3(0f, y, 0f));
    public void TranslateZ(float z) => Transform.Translate(new Vector3(0f, 0f, z));

    public void TranslateForward(float value) => Transform.Translate(Transform.Forward * value);
    public void TranslateRight(float value) => Transform.Translate(Transform.Right * value);
    public void TranslateUp(float value) => Transform.Translate(Transform.Up * value);
}
