/*
 * Stages of one finger's press; Ended and Canceled both finish it.
 */
namespace Duskmoor.Runtime.Platform;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
