global using System.Numerics;
global using Pounce.Engine;
global using Object = Pounce.Engine.Object;
