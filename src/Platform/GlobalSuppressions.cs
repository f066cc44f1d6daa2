using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("Naming", "CA1716:Identifiers should not match keywords", Scope = "namespace", Target = "~N:Coilhop.Platform.Interface",
    Justification = "The on-screen interface (canvases, buttons); only C# projects of this game use the library, so VB's keyword cannot clash.")]
[assembly: SuppressMessage("Naming", "CA1720:Identifier contains type name", Scope = "type", Target = "~T:Coilhop.Platform.Input.Pointer",
    Justification = "The screen pointer (mouse or touch), not a memory pointer.")]
