namespace Tovi.Engine.Animation.Binding;

/// <summary>A component that takes an event, with the argument already converted for its method.</summary>
internal readonly record struct EventReceiver(Component Target, BoundMethod Method, object? Argument);
