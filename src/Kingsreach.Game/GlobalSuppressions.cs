using System.Diagnostics.CodeAnalysis;

// Scene controllers' touch handlers and board operations are bound to one scene instance, so they
// stay instance members even when they only reach the registered services.
[assembly: SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Touch handlers are bound per scene instance.", Scope = "namespaceanddescendants", Target = "~N:Kingsreach.Game")]
