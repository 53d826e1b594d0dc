global using Serevik.Tests;
global using Xunit;
