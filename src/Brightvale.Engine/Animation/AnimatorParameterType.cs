/*
 * Names the kinds of value an animator parameter can have.
 */
namespace Brightvale.Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }
