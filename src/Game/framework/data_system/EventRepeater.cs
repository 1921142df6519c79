/*
 * Makes the abstract parameterless Repeater usable as a concrete component.
 */
namespace Pavran.DataSystem;

public sealed class EventRepeater : Repeater;
