namespace Nucleo.Engine.Core;

/// <summary>Copies the fields one component type declares from a template onto a reused copy.</summary>
public delegate void ComponentFieldCopy(Component from, Component to, CopyMap map);
