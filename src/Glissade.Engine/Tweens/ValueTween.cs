/*
 * Startup stores the start, end and change; Evaluate then eases between them and passes the result
 * to Write.
 */
namespace Glissade.Engine.Tweens;

/// <summary>The evaluation of a typed value tween; subclasses only read and write the value.</summary>
internal abstract class ValueTween<T, TMath> : Tweener<T>
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    internal override void Startup()
    {
        StartField = HasFrom ? FromValue : Read();
        EndField = Relative ? TMath.Add(StartField, EndArgument) : EndArgument;
        if (ShortestAngles)
        {
            // Moves the end before ChangeField is taken, so incremental loops step by the
            // shortened turn.
            EndField = TMath.Shortest(StartField, EndField);
        }

        ChangeField = TMath.Subtract(EndField, StartField);
    }

    internal override void Evaluate(float position, int loop)
    {
        // A zero duration counts as finished, avoiding a division by zero.
        float t = DurationField > 0f ? position / DurationField : 1f;
        if (LoopTypeValue == LoopType.Yoyo && (loop & 1) != 0)
        {
            // Odd loops run backwards: 0.25 becomes 0.75 before easing.
            t = 1f - t;
        }

        float eased = Easing.Evaluate(EaseField, t);
        if (LoopTypeValue == LoopType.Incremental && loop > 0)
        {
            // From 0 to 10, loop 2 runs from 20 to 30.
            var offset = TMath.Repeat(ChangeField, loop);
            Write(TMath.Lerp(TMath.Add(StartField, offset), TMath.Add(EndField, offset), eased));
        }
        else
        {
            Write(TMath.Lerp(StartField, EndField, eased));
        }
    }

    private protected abstract T Read();
}
