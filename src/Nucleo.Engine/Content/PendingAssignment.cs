namespace Nucleo.Engine.Content;

/// <summary>A member value to assign once its file's whole tree exists (references can point forward).</summary>
internal readonly record struct PendingAssignment(Nucleo.Engine.Core.Component Target, MemberModel Member);
