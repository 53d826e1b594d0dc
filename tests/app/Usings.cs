global using Serevik.Engine;
global using Serevik.Framework.Tests;
global using Xunit;
