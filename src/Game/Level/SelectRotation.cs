namespace Coilhop.Game.Level;

/// <summary>
/// Rotation settings shared by any number of rings: they share one current speed, one turn
/// counter and one position in the speed list, which the rings advance as they cycle.
/// </summary>
public sealed class SelectRotation
{
    public float rotationSpeed;
    public float rotationTime;
    public float rotationStartTime;
    public bool isDirectionChangeable;
    public bool isSpeedChangeable;
    public List<float> speed = [];
    public bool startWithClockwise;
    public int rotationCountClockwise;
    public int rotationCountAntiClockwise;
    public int counterChecker;
    public int speedListIterator;

    /// <summary>Sets the first sense.</summary>
    public void ObjectOnEnable()
    {
        if (!isDirectionChangeable) return;
        if (startWithClockwise)
        {
            counterChecker = rotationCountClockwise;
            rotationSpeed = -MathF.Abs(rotationSpeed);
        }
        else
        {
            counterChecker = rotationCountAntiClockwise;
            rotationSpeed = MathF.Abs(rotationSpeed);
        }
    }

    /// <summary>Advances the record by one cycle.</summary>
    public void RotationHandler()
    {
        if (isDirectionChangeable)
        {
            if (counterChecker >= 1)
            {
                counterChecker--;
            }
            else if (counterChecker == 0)
            {
                bool wasCounterClockwise = rotationSpeed > 0f;
                rotationSpeed = -rotationSpeed;
                counterChecker = wasCounterClockwise ? rotationCountClockwise - 1 : rotationCountAntiClockwise - 1;
            }
        }
        if (isSpeedChangeable)
        {
            if (speedListIterator < speed.Count)
            {
                rotationSpeed = speed[speedListIterator];
                speedListIterator++;
            }
            else
            {
                speedListIterator = 0;
                rotationSpeed = speed[0];
            }
        }
    }
}
