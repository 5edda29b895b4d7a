global using System.Numerics;
global using System.Runtime.CompilerServices;
global using System.Diagnostics.CodeAnalysis;
