using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("Naming", "CA1716:Identifiers should not match keywords", Scope = "namespace", Target = "~N:Coilhop.Desktop.Rendering.Interface",
    Justification = "Draws the platform's Interface model under the same name; the desktop projects have no VB consumers.")]
